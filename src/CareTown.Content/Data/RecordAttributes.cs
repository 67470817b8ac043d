namespace CareTown.Content.Data;

/// <summary>The bounds of a number in a data file; outside them the file is refused with the field named.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class LimitsAttribute : Attribute
{
    public double Min { get; init; } = double.NegativeInfinity;
    public double Max { get; init; } = double.PositiveInfinity;

    /// <summary>The minimum itself is refused (a time or a width of 0 leaves nothing to play or see).</summary>
    public bool AboveMin { get; init; }
}

/// <summary>How the items of a list of objects are named in errors: "level 2", or "object 3 (face_base)" with a key.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ItemNameAttribute(string noun) : Attribute
{
    public string Noun { get; } = noun;

    /// <summary>A key of the item whose value is shown after the number, when the item has it.</summary>
    public string? Key { get; init; }
}

/// <summary>Filled with the item's place in its list when read; not a key of the file.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class ListIndexAttribute : Attribute;

/// <summary>Set by the loader, not a key of the file.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotInFileAttribute : Attribute;

/// <summary>A required text that may be empty (required texts must otherwise say something).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class AllowEmptyAttribute : Attribute;

/// <summary>
/// On an abstract record: the object's <c>"kind"</c> picks the record that reads the rest of it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class VariantAttribute(string kind, Type type) : Attribute
{
    public string Kind { get; } = kind;
    public Type Type { get; } = type;
}
