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
    /// <summary>
    /// GLSL: <c>float nightGrain(vec2 pixel, float moment)</c>, the grain of a pixel at a moment (0 to 1), shared by the
    /// look drawn straight in and the pass over a finished picture.
    /// </summary>
    public const string GrainCode = """
        // The grain of a pixel at a moment, from an integer hash: a sine a pixel cost the software rasterizer
        // several times as much, over every pixel of every draw.
        float nightGrain(vec2 pixel, float moment)
        {
            uvec2 q = uvec2(max(pixel, vec2(0.0)));
            uint h = (q.x * 0x8da6b343u) ^ (q.y * 0xd8163841u) ^ floatBitsToUint(moment);
            h ^= h >> 16u;
            h *= 0x7feb352du;
            h ^= h >> 15u;
            h *= 0x846ca68bu;
            h ^= h >> 16u;
            return float(h >> 8u) * (1.0 / 16777216.0);
        }
        """;

    /// <summary>The shader source with its <c>NIGHT_VISION</c> line replaced by <see cref="Code"/> and its <c>NIGHT_GRAIN</c> line by <see cref="GrainCode"/>.</summary>
    public static string Into(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Replace("NIGHT_VISION", Code, StringComparison.Ordinal).Replace("NIGHT_GRAIN", GrainCode, StringComparison.Ordinal);
    }

    /// <summary>GLSL: the uniforms and <c>vec3 nightVision(vec3 color, float constant)</c>; strength 0 leaves colours alone.</summary>
    public const string Code = GrainCode + """
        uniform float nightStrength;
        uniform float nightTime;
        uniform vec2 nightResolution;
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
            float noise = nightGrain(gl_FragCoord.xy, nightTime) - 0.5;
            green += noise * 0.16 * constant;
            vec2 d = uv - vec2(0.5);
            d.x *= nightResolution.x / max(nightResolution.y, 1.0);
            float vignette = 1.0 - smoothstep(0.45, 0.95, length(d));
            return mix(src, green * vignette, clamp(nightStrength, 0.0, 1.0));
        }
        """;
}
