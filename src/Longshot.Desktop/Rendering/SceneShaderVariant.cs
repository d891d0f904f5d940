/*
 * Compiles one pair of vertex and fragment sources, looks up the uniforms by name and keeps a
 * default material bound to the result. SceneShader writes into one Wanted that its variants
 * share, and calls Sync when a draw fetches the material. Sync compares those values with this
 * variant's own record of what it sent and uploads the differences. Joint rows bypass that record
 * and go straight to the program.
 */
using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// One compiled variant of the scene shader: its uniform places and the values it was last sent, so a draw sends
/// only what changed since this variant last drew.
/// </summary>
internal sealed class SceneShaderVariant : IDisposable
{
    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_AmbientSky;
    private readonly int m_AmbientEquator;
    private readonly int m_AmbientGround;
    private readonly int m_AmbientTrilight;
    private readonly int m_Unlit;
    private readonly int m_BaseColor;
    private readonly int m_Emission;
    private readonly int m_ViewPos;
    private readonly int m_FogColor;
    private readonly int m_FogParams;
    private readonly int m_Inflate;
    private readonly int m_JointRows;
    private readonly int m_Plain;
    private readonly int m_NightStrength;
    private readonly int m_NightTime;
    private readonly int m_NightResolution;
    /// <summary>
    /// Wanted.SceneVersion starts at 0, so -1 makes the first Sync send the scene values.
    /// </summary>
    private int m_SceneVersion = -1;
    private Vector4 m_Night = new(float.NaN);
    /// <summary>
    /// The fields ending in 2 hold the value last sent; their namesakes without it hold the
    /// uniform's location.
    /// </summary>
    private float m_Plain2 = float.NaN;
    private float m_Inflate2 = float.NaN;
    private Vector4 m_Color = new(float.NaN);
    private Vector3 m_Emission2 = new(float.NaN);
    private float m_Unlit2 = float.NaN;

    public SceneShaderVariant(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the scene shader failed to compile");
        }

        // The names must match the GLSL uniforms. One the compiled variant does not use, such as
        // jointRows in a rigid one, gives -1, and raylib ignores a value set there.
        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        m_AmbientEquator = Raylib.GetShaderLocation(Shader, "ambientEquator");
        m_AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        m_AmbientTrilight = Raylib.GetShaderLocation(Shader, "ambientTrilight");
        m_Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        m_BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        m_Emission = Raylib.GetShaderLocation(Shader, "emission");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_FogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        m_Inflate = Raylib.GetShaderLocation(Shader, "inflate");
        m_JointRows = Raylib.GetShaderLocation(Shader, "jointRows");
        m_Plain = Raylib.GetShaderLocation(Shader, "plain");
        m_NightStrength = Raylib.GetShaderLocation(Shader, "nightStrength");
        m_NightTime = Raylib.GetShaderLocation(Shader, "nightTime");
        m_NightResolution = Raylib.GetShaderLocation(Shader, "nightResolution");
        // Material is a struct, so the shader is put into a local copy before the property takes
        // it.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public Material Material { get; private set; }

    /// <summary>Sends the values wanted that this variant has not been sent yet; returns its material.</summary>
    public Material Sync(Wanted w)
    {
        // Compared for inequality only: a variant last synced at version 3 that draws again at 5
        // sends the latest values once, not twice.
        if (w.SceneVersion != m_SceneVersion)
        {
            m_SceneVersion = w.SceneVersion;
            Set(m_LightDir, w.LightDir);
            Set(m_LightColor, w.LightColor);
            Set(m_Ambient, w.Ambient);
            // The sky shares the flat ambient, because SetScene samples that colour straight up.
            Set(m_AmbientSky, w.Ambient);
            Set(m_AmbientEquator, w.AmbientEquator);
            Set(m_AmbientGround, w.AmbientGround);
            Set(m_AmbientTrilight, w.Trilight);
            Set(m_FogColor, w.FogColor);
            Raylib.SetShaderValue(Shader, m_FogParams, w.Fog, ShaderUniformDataType.Vec4);
            Set(m_ViewPos, w.Eye);
        }

        // Only variants built with the night-vision code have this location; the others skip the
        // block.
        if (m_NightStrength >= 0 && w.Night != m_Night)
        {
            m_Night = w.Night;
            Set(m_NightStrength, w.Night.X);
            Set(m_NightTime, w.Night.Y);
            Raylib.SetShaderValue(Shader, m_NightResolution, new Vector2(w.Night.Z, w.Night.W), ShaderUniformDataType.Vec2);
        }

        if (w.Color != m_Color)
        {
            m_Color = w.Color;
            Raylib.SetShaderValue(Shader, m_BaseColor, w.Color, ShaderUniformDataType.Vec4);
        }

        SetIfChanged(m_Emission, ref m_Emission2, w.Emission);
        SetIfChanged(m_Unlit, ref m_Unlit2, w.Unlit);
        SetIfChanged(m_Plain, ref m_Plain2, w.Plain);
        SetIfChanged(m_Inflate, ref m_Inflate2, w.Inflate);
        return Material;
    }

    /// <summary>
    /// Rows are sent on each call, uncompared, and reach this variant alone, so night vision and
    /// fog must be chosen before the skin is set. The shader reads joint 2 from rows 6 to 8.
    /// </summary>
    public void SetJointRows(ReadOnlySpan<Vector4> rows)
    {
        unsafe
        {
            fixed (Vector4* p = rows)
            {
                // The count is in vectors, not floats: two joints make 6.
                Raylib.SetShaderValueV(Shader, m_JointRows, p, ShaderUniformDataType.Vec4, rows.Length);
            }
        }
    }

    public void Dispose()
    {
        // The material's maps are freed here; the shader separately, as the material does not own it.
        var material = Material;
        // UnloadMaterial also unloads a shader that is not the default one, so the default's id is
        // swapped in to keep the program from being unloaded twice.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    // Sent only when it differs from what this variant was sent last (which starts as NaN, unequal to anything).
    private void SetIfChanged(int location, ref float sent, float value)
    {
        if (value != sent)
        {
            sent = value;
            Set(location, value);
        }
    }

    private void SetIfChanged(int location, ref Vector3 sent, Vector3 value)
    {
        if (value != sent)
        {
            sent = value;
            Set(location, value);
        }
    }

    /// <summary>The values the next draws want, whichever variant takes them.</summary>
    public sealed class Wanted
    {
        /// <summary>
        /// The shader does not normalise this, so its length scales the light.
        /// </summary>
        public Vector3 LightDir;
        public Vector3 LightColor;
        public Vector3 Ambient;
        public Vector3 AmbientEquator;
        public Vector3 AmbientGround;
        public float Trilight;
        public Vector3 FogColor;
        /// <summary>
        /// Start, 1 / (end - start), density and mode. Linear fog from 10 to 60 stores 0.02, so a
        /// point 35 away is half fogged.
        /// </summary>
        public Vector4 Fog;
        public Vector3 Eye;
        /// <summary>
        /// Must change whenever a field above it does, or variants already synced keep the old
        /// scene values.
        /// </summary>
        public int SceneVersion;
        public Vector4 Night;
        public Vector4 Color;
        public Vector3 Emission;
        public float Unlit;
        public float Plain;
        /// <summary>
        /// Has an effect only in skinned variants, on vertices whose second texture coordinate is
        /// not 1.
        /// </summary>
        public float Inflate;
    }
}
