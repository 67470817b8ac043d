namespace CareTown.Engine.Rendering;

/// <summary>Named sorting layers and their draw order (lower first). "Default" is 0; unknown names count as Default.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    private readonly Dictionary<string, int> _order = new(StringComparer.Ordinal) { [Default] = 0 };

    public void Set(string name, int order) => _order[name] = order;
    public bool Contains(string name) => _order.ContainsKey(name);
    public int OrderOf(string? name) => name is not null && _order.TryGetValue(name, out var o) ? o : 0;
    public IReadOnlyDictionary<string, int> All => _order;
}
