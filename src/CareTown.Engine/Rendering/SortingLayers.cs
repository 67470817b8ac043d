namespace CareTown.Engine.Rendering;

/// <summary>Named sorting layers and their draw order (lower first). "Default" is 0; unknown names count as Default.</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    /// <summary>Drawn after the UI by the front camera: a world sprite that must pass over every panel (a carried instrument).</summary>
    public const string AboveUi = "AboveUi";
    public const int AboveUiOrder = int.MaxValue;
    private readonly Dictionary<string, int> _order = new(StringComparer.Ordinal) { [Default] = 0, [AboveUi] = AboveUiOrder };

    // The last name asked for: neighbouring sprites mostly share a layer, so most of them look nothing up.
    private string? _lastName;
    private int _lastOrder;

    public void Set(string name, int order)
    {
        _order[name] = order;
        _lastName = null;
    }

    public bool Contains(string name) => _order.ContainsKey(name);

    public int OrderOf(string? name)
    {
        if (name is null) return 0;
        if (ReferenceEquals(name, _lastName)) return _lastOrder;
        int o = _order.TryGetValue(name, out var v) ? v : 0;
        _lastName = name;
        _lastOrder = o;
        return o;
    }

    public IReadOnlyDictionary<string, int> All => _order;
}
