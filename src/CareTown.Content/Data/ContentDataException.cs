namespace CareTown.Content.Data;

/// <summary>A data file is wrong: names the file, the entry and the field so a designer can find it.</summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string file, string entry, string field, string problem, Exception? inner = null)
        : base($"{file}: {entry}: field '{field}': {problem}", inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Entry { get; }
    public string Field { get; }
    public string Problem { get; }
}
