namespace CareTown.Engine;

/// <summary>
/// What <see cref="World.FindAll{T}"/> answered, per component type, kept until the hierarchy changes (an object
/// made, moved, switched on or off or destroyed, a component added or destroyed), so asking every frame costs
/// a look-up while the scene stands still. Each answer is a snapshot: changes made while reading it do not show.
/// </summary>
internal sealed class FoundComponents
{
    private readonly Dictionary<(Type type, bool inactive), Array> _answers = new();
    private long _version = -1;

    public T[] Get<T>(World world, bool includeInactive) where T : class
    {
        if (_version != world.HierarchyVersion) Clear(world.HierarchyVersion);
        if (_answers.TryGetValue((typeof(T), includeInactive), out var kept)) return (T[])kept;
        var found = new List<T>();
        foreach (var root in world.Scenes.Current.Roots) Collect(root, found, includeInactive);
        foreach (var root in world.Scenes.Survivors.Roots) Collect(root, found, includeInactive);
        var answer = found.ToArray();
        _answers[(typeof(T), includeInactive)] = answer;
        return answer;
    }

    /// <summary>Lets go of every answer (a scene unload: nothing of the old scene is held).</summary>
    public void Clear(long version = -1)
    {
        _answers.Clear();
        _version = version;
    }

    private static void Collect<T>(SceneObject obj, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].Destroyed) into.Add(t);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }
}
