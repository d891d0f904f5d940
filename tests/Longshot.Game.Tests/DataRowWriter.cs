/*
 * Builds the byte layouts that the binary table tests parse. Row creates a writer, runs the
 * caller's chain of steps on it and returns the bytes; each step returns the same writer so that
 * calls can be chained. Asset builds on Row, putting finished rows behind their lengths.
 */
using System.Text;

namespace Longshot.Game.Tests;

/// <summary>Writes binary table rows value by value, as the content tool would.</summary>
internal sealed class DataRowWriter : IDisposable
{
    private readonly MemoryStream m_Stream = new();
    private readonly BinaryWriter m_Writer;

    /// <summary>
    /// The encoder emits no byte order mark, and leaveOpen leaves closing the stream to Dispose.
    /// </summary>
    private DataRowWriter() => m_Writer = new BinaryWriter(m_Stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>
    /// Small values take one byte, 300 takes two (AC 02) and negative ones take five.
    /// </summary>
    public DataRowWriter Int(int value)
    {
        m_Writer.Write7BitEncodedInt(value);
        return this;
    }

    public DataRowWriter Float(float value)
    {
        m_Writer.Write(value);
        return this;
    }

    public DataRowWriter Bool(bool value)
    {
        m_Writer.Write(value);
        return this;
    }

    public DataRowWriter Text(string value)
    {
        m_Writer.Write(value);
        return this;
    }

    /// <summary>
    /// The count and the elements are fixed four-byte integers, unlike Int: Ints(1, 2) writes
    /// twelve bytes, Ints() just a zero count.
    /// </summary>
    public DataRowWriter Ints(params int[] values)
    {
        m_Writer.Write(values.Length);
        foreach (int v in values)
        {
            m_Writer.Write(v);
        }

        return this;
    }

    public DataRowWriter Floats(params float[] values)
    {
        m_Writer.Write(values.Length);
        foreach (float v in values)
        {
            m_Writer.Write(v);
        }

        return this;
    }

    public DataRowWriter Raw(params byte[] bytes)
    {
        m_Writer.Write(bytes);
        return this;
    }

    /// <summary>The bytes the steps write, in order.</summary>
    public static byte[] Row(Func<DataRowWriter, DataRowWriter> write)
    {
        using var writer = new DataRowWriter();
        return write(writer).ToRow();
    }

    public void Dispose()
    {
        m_Writer.Dispose();
        m_Stream.Dispose();
    }

    private byte[] ToRow()
    {
        // Flushing first makes sure that ToArray sees everything written.
        m_Writer.Flush();
        return m_Stream.ToArray();
    }

    /// <summary>A binary asset: each row behind its 7-bit length.</summary>
    public static byte[] Asset(params byte[][] rows)
    {
        return Row(asset =>
        {
            foreach (var row in rows)
            {
                asset.Int(row.Length).Raw(row);
            }

            return asset;
        });
    }
}
