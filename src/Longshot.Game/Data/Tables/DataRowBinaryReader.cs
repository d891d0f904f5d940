/*
 * Decodes one binary table record front to back over a stream limited to that record's bytes.
 * Every value read starts in Begin, which counts the column and notes the byte offset. If the
 * bytes run out or are malformed, Fail puts both into a DataRowParseException. Calls must follow
 * the order in which the record was written, since nothing in the data marks a column. The column
 * count lives in the struct, so pass it by reference: a copy shares the stream but counts
 * separately.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// The values of one binary record, read in column order: the id first, no comment. Integers are
/// 7-bit encoded, floats 4-byte singles, bools one byte, texts a 7-bit byte count and UTF-8.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "It is disposable; the rule misses a struct's own Dispose. The row parser disposes it in a finally.")]
public struct DataRowBinaryReader : IDataRowColumnReader, IDisposable
{
    private readonly BinaryReader m_Reader;
    /// <summary>
    /// Values begun so far, so the id is column 1 in errors.
    /// </summary>
    private int m_Position;

    public DataRowBinaryReader(byte[] dataRowBytes, int startIndex, int length)
    {
        ArgumentNullException.ThrowIfNull(dataRowBytes);
        // Bounding the stream to the record makes an overlong read end in EndOfStreamException
        // instead of consuming the next record's bytes. Offsets count from startIndex.
        m_Reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, writable: false), Encoding.UTF8);
        m_Position = 0;
    }

    public readonly BinaryReader Reader => m_Reader;

    /// <summary>
    /// The flag is ignored because the converter writes no comment, only the id.
    /// </summary>
    public int ReadId(bool hasCommentCell) => ReadInt32();

    public int ReadInt32()
    {
        long at = Begin();
        try
        {
            // For example, 300 is stored as the two bytes AC 02.
            return m_Reader.Read7BitEncodedInt32();
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            throw Fail(at, "integer", ex);
        }
    }

    public float ReadSingle()
    {
        long at = Begin();
        try
        {
            return m_Reader.ReadSingle();
        }
        catch (EndOfStreamException ex)
        {
            throw Fail(at, "float", ex);
        }
    }

    public bool ReadBoolean()
    {
        long at = Begin();
        try
        {
            // Any nonzero byte is true, so only a missing byte can fail.
            return m_Reader.ReadByte() != 0;
        }
        catch (EndOfStreamException ex)
        {
            throw Fail(at, "bool", ex);
        }
    }

    public string ReadString()
    {
        long at = Begin();
        try
        {
            return m_Reader.ReadUtf8String();
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            throw Fail(at, "text", ex);
        }
    }

    public int[] ReadInt32Array()
    {
        long at = Begin();
        try
        {
            // The converter writes arrays as a 4-byte count and 4-byte elements, unlike single
            // integers.
            return m_Reader.ReadInt32Array();
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            throw Fail(at, "integer array", ex);
        }
    }

    public float[] ReadSingleArray()
    {
        long at = Begin();
        try
        {
            return m_Reader.ReadSingleArray();
        }
        catch (Exception ex) when (ex is EndOfStreamException or FormatException)
        {
            throw Fail(at, "float array", ex);
        }
    }

    /// <summary>Closes the reader and its stream; unread bytes of the record are ignored.</summary>
    public readonly void Dispose() => m_Reader.Dispose();

    private long Begin()
    {
        // Must run before the read, which moves the stream past the offset to report.
        m_Position++;
        return m_Reader.BaseStream.Position;
    }

    private readonly DataRowParseException Fail(long at, string kind, Exception inner) =>
        DataRowParseException.ForBinaryValue(m_Position, at, $"bad {kind}: {inner.Message}", inner);
}
