namespace CareTown.Content.Data;

/// <summary>
/// A task's instrument: its kind and the settings record that kind reads (see
/// <see cref="Instruments.InstrumentFactories"/>). In the file it is one object, <c>"kind"</c> beside the settings.
/// </summary>
public sealed record InstrumentRow(string Kind, object Settings, string File, string Entry)
{
    /// <summary>An error in these settings found while building, naming the file, the task's instrument and the key.</summary>
    public ContentDataException Error(string field, string problem) => new(File, Entry, field, problem);
}
