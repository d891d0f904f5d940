using System.Text;

namespace Longshot.Framework.Resources;

/// <summary>A loaded asset file: its bytes, and its text read as UTF-8 (a leading byte-order mark dropped).</summary>
public sealed class TextAssetData
{
    private string? m_Text;

    public TextAssetData(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }

    public string Text => m_Text ??= DecodeText(Bytes);

    private static string DecodeText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
