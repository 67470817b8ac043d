namespace CareTown.Game.Menu;

/// <summary>
/// The pop-ups a screen must close when it closes, in the order they joined. A pop-up joins when it opens and
/// leaves when it closes; raising runs a copy, so a handler may leave while it runs.
/// </summary>
public sealed class HideSubPanels
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    /// <summary>Takes out the last equal entry (same object and method); an absent one is ignored.</summary>
    public void Remove(Action handler)
    {
        int i = _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    public void Raise()
    {
        if (_handlers.Count == 0) return;
        foreach (var h in _handlers.ToArray()) h();
    }
}
