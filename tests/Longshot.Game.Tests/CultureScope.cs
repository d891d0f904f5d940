using System.Globalization;

namespace Longshot.Game.Tests;

/// <summary>Sets the current culture for one test and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_Previous;

    public CultureScope(CultureInfo culture)
    {
        m_Previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = m_Previous;
}
