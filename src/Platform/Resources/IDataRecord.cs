namespace TidyTide.Platform.Resources;

/// <summary>A data record with a rule across its fields, checked when its file is loaded.</summary>
public interface IDataRecord
{
    /// <summary>What is wrong with the record, or null when it can be used.</summary>
    string? Problem();
}
