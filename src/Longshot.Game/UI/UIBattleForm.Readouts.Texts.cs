using System.Globalization;
using Longshot.Game.Core.Services;

namespace Longshot.Game.UI;

public sealed partial class UIBattleForm
{
    /// <summary>A readout's text through its format; a format the table garbled is logged and shown as it is.</summary>
    private static string FormatText(string format, object? a, object? b = null)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            LogUtility.Error(NotAFormatLog + format);
            return format;
        }
    }

    public const string NotAFormatLog = "battle: a readout's text is not a format: ";

    /// <summary>
    /// The texts of a readout that shows one whole number through one format, made once a value: the readouts
    /// change many times a second while the scope is up, and a steady frame must make no new string.
    /// </summary>
    private sealed class NumberTexts
    {
        private readonly Dictionary<int, string> m_Texts = new();
        private string? m_Format;

        public string Get(string format, int value)
        {
            if (!ReferenceEquals(format, m_Format))
            {
                // Another language: every text is made again.
                m_Texts.Clear();
                m_Format = format;
            }

            if (!m_Texts.TryGetValue(value, out var text))
            {
                text = Make(format, value);
                m_Texts.Add(value, text);
            }

            return text;
        }

        /// <summary>Makes the texts of every value from <paramref name="min"/> to <paramref name="max"/> now.</summary>
        public void Prefill(string format, int min, int max)
        {
            for (int value = min; value <= max; value++)
            {
                Get(format, value);
            }
        }

        private static string Make(string format, int value)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, value);
            }
            catch (FormatException)
            {
                LogUtility.Error(NotAFormatLog + format);
                return value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
