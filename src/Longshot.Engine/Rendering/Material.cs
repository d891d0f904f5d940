namespace Longshot.Engine.Rendering;

/// <summary>
/// How a renderer is shaded: a base colour, optional emission and unlit flag, and named extra
/// properties for effects. Renderers share materials; take <see cref="Clone"/> for a per-instance copy.
/// </summary>
public sealed class Material
{
    private Dictionary<string, float>? m_Floats;
    private Dictionary<string, Color>? m_Colors;
    private Dictionary<string, RenderTexture>? m_Textures;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Added to the lit colour; lights up muzzle flashes and outlines.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without lighting or fog (sky, effects, UI-like props).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent => Color.A < 0.999f;

    public float GetFloat(string name, float fallback = 0f) =>
        m_Floats is not null && m_Floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetFloat(string name, float value) => (m_Floats ??= new())[name] = value;

    public Color GetColor(string name, Color fallback) =>
        m_Colors is not null && m_Colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => (m_Colors ??= new())[name] = value;

    public RenderTexture? GetTexture(string name) =>
        m_Textures is not null && m_Textures.TryGetValue(name, out var v) ? v : null;

    public void SetTexture(string name, RenderTexture? value)
    {
        if (value is null)
        {
            m_Textures?.Remove(name);
        }
        else
        {
            (m_Textures ??= new())[name] = value;
        }
    }

    public Material Clone()
    {
        var m = new Material(Name, Color) { Emission = Emission, Unlit = Unlit };
        if (m_Floats is not null)
        {
            m.m_Floats = new(m_Floats);
        }

        if (m_Colors is not null)
        {
            m.m_Colors = new(m_Colors);
        }

        if (m_Textures is not null)
        {
            m.m_Textures = new(m_Textures);
        }

        return m;
    }
}
