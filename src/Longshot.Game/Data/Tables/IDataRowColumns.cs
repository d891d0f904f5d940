namespace Longshot.Game.Data.Tables;

/// <summary>A row class whose columns can be read by any column reader (the text and binary parses, the binary converter).</summary>
public interface IDataRowColumns
{
    void ReadColumns<TReader>(ref TReader reader) where TReader : struct, IDataRowColumnReader;
}
