namespace Longshot.Desktop.Rendering;

/// <summary>
/// The night-vision look as a function of one pixel's colour and place on screen, for shaders that draw the scene
/// straight into its target: the same as the night-vision pass over the finished picture, with no offscreen copy.
/// The look is an affine map of the colour (the same for every colour at a pixel but for a constant), so a pixel
/// blended from graded fragments comes out as the grade of the blend; for additive fragments the constant is left
/// out, as it is already in what they add to.
/// </summary>
public static class NightVisionGrade
{
    /// <summary>GLSL: the uniforms and <c>vec3 nightVision(vec3 color, float constant)</c>; strength 0 leaves colours alone.</summary>
    public const string Code = """
        uniform float nightStrength;
        uniform float nightTime;
        uniform vec2 nightResolution;
        float nightHash(vec2 p)
        {
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }
        vec3 nightVision(vec3 color, float constant)
        {
            if (nightStrength <= 0.0)
            {
                return color;
            }
            vec3 src = clamp(color, 0.0, 1.0);
            vec2 uv = gl_FragCoord.xy / max(nightResolution, vec2(1.0));
            float lum = dot(src, vec3(0.299, 0.587, 0.114));
            vec3 green = vec3(0.3, 1.0, 0.35) * lum * (1.0 + 1.5 * nightStrength);
            float noise = nightHash(floor(gl_FragCoord.xy) + vec2(nightTime * 61.0, nightTime * 37.0)) - 0.5;
            green += noise * 0.16 * constant;
            vec2 d = uv - vec2(0.5);
            d.x *= nightResolution.x / max(nightResolution.y, 1.0);
            float vignette = 1.0 - smoothstep(0.45, 0.95, length(d));
            return mix(src, green * vignette, clamp(nightStrength, 0.0, 1.0));
        }
        """;
}
