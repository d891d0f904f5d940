using System.Text;
using Longshot.Framework.Tables;

namespace Longshot.Game.Data.Tables;

/// <summary>
/// Turns text rows into the binary records that the tables read from ".bytes" assets, by running the
/// row class's own column list over the text cells. For the content tool and tests.
/// </summary>
public static class DataRowBinaryConverter
{
    /// <summary>One row's binary data, without the record's length prefix.</summary>
    /// <exception cref="DataRowParseException">A cell does not parse.</exception>
    public static byte[] ConvertRow(Type rowType, string dataRowString)
    {
        var columns = NewColumns(rowType);
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            var transcoder = new Transcoder(new DataRowTextReader(dataRowString), writer);
            columns.ReadColumns(ref transcoder);
        }

        return stream.ToArray();
    }

    /// <summary>A whole text asset as a binary asset: each row as a 7-bit length and its data.</summary>
    /// <exception cref="FormatException">A row does not parse; the message names its line.</exception>
    public static byte[] ConvertAsset(Type rowType, string text)
    {
        var rows = new List<(int Line, string Text)>();
        DataTableBase.CutTextRows(text, rows);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        foreach (var (line, row) in rows)
        {
            byte[] data;
            try
            {
                data = ConvertRow(rowType, row);
            }
            catch (DataRowParseException ex)
            {
                throw new FormatException($"line {line}: {ex.Message}", ex);
            }

            writer.Write7BitEncodedInt(data.Length);
            writer.Write(data);
        }

        writer.Flush();
        return stream.ToArray();
    }

    private static IDataRowColumns NewColumns(Type rowType)
    {
        ArgumentNullException.ThrowIfNull(rowType);
        if (Activator.CreateInstance(rowType) is not IDataRowColumns columns)
        {
            throw new ArgumentException($"{rowType.FullName} does not list its columns.", nameof(rowType));
        }

        return columns;
    }

    /// <summary>Reads each value from the text cells and writes it in its binary form.</summary>
    private struct Transcoder : IDataRowColumnReader
    {
        private DataRowTextReader m_Text;
        private readonly BinaryWriter m_Writer;

        public Transcoder(DataRowTextReader text, BinaryWriter writer)
        {
            m_Text = text;
            m_Writer = writer;
        }

        public int ReadId(bool hasCommentCell)
        {
            int v = m_Text.ReadId(hasCommentCell);
            m_Writer.Write7BitEncodedInt(v);
            return v;
        }

        public int ReadInt32()
        {
            int v = m_Text.ReadInt32();
            m_Writer.Write7BitEncodedInt(v);
            return v;
        }

        public float ReadSingle()
        {
            float v = m_Text.ReadSingle();
            m_Writer.Write(v);
            return v;
        }

        public bool ReadBoolean()
        {
            bool v = m_Text.ReadBoolean();
            m_Writer.Write(v);
            return v;
        }

        public string ReadString()
        {
            string v = m_Text.ReadString();
            m_Writer.Write(v);
            return v;
        }

        public int[] ReadInt32Array()
        {
            int[] v = m_Text.ReadInt32Array();
            m_Writer.Write(v.Length);
            foreach (int x in v)
            {
                m_Writer.Write(x);
            }

            return v;
        }

        public float[] ReadSingleArray()
        {
            float[] v = m_Text.ReadSingleArray();
            m_Writer.Write(v.Length);
            foreach (float x in v)
            {
                m_Writer.Write(x);
            }

            return v;
        }
    }
}
