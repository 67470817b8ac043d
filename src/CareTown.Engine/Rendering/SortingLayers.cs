namespace CareTown.Engine.Rendering;

/// <summary>Named sorting layers and their draw order (lower first). "Default" is 0; unknown names count as Default.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    /// <summary>Drawn after the UI by the front camera: a world sprite that must pass over every panel (a carried instrument).</summary>
    public const string AboveUi = "AboveUi";
    public const int AboveUiOrder = int.MaxValue;
    private readonly Dictionary<string, int> _order = new(StringComparer.Ordinal) { [Default] = 0, [AboveUi] = AboveUiOrder };

    public void Set(string name, int order) => _order[name] = order;
    public bool Contains(string name) => _order.ContainsKey(name);
    public int OrderOf(string? name) => name is not null && _order.TryGetValue(name, out var o) ? o : 0;
    public IReadOnlyDictionary<string, int> All => _order;
}
