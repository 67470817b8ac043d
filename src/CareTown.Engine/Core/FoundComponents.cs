namespace CareTown.Engine.Core;

/// <summary>
/// What <see cref="World.FindAll{T}"/> answered, per component type, kept until the hierarchy changes for a
/// component of that type (its object made active or inactive, moved, reordered or destroyed, the component added
/// or destroyed), so asking every frame costs a look-up while those components stand still. Each answer is a
/// snapshot: changes made while reading it do not show.
/// </summary>
internal sealed class FoundComponents
{
    private readonly Dictionary<(Type type, bool inactive), Array> _answers = new();
    // the concrete component types of one change, so each kept answer is tested once per type
    private readonly List<Type> _changedTypes = new();

    public T[] Get<T>(World world, bool includeInactive) where T : class
    {
        if (_answers.TryGetValue((typeof(T), includeInactive), out var kept)) return (T[])kept;
        var found = new List<T>();
        foreach (var root in world.Scenes.Current.Roots) Collect(root, found, includeInactive);
        foreach (var root in world.Scenes.Survivors.Roots) Collect(root, found, includeInactive);
        var answer = found.ToArray();
        _answers[(typeof(T), includeInactive)] = answer;
        return answer;
    }

    /// <summary>Lets go of every answer (a scene switch: nothing of the old scene is held).</summary>
    public void Clear() => _answers.Clear();

    /// <summary>A component was added or destroyed: answers of its kinds go.</summary>
    public void Forget(Component c)
    {
        if (_answers.Count == 0) return;
        _changedTypes.Clear();
        _changedTypes.Add(c.GetType());
        ForgetChanged();
    }

    /// <summary>Objects changed place or activity (with their subtrees when <paramref name="subtree"/>): answers of their components' kinds go.</summary>
    public void Forget(SceneObject obj, bool subtree)
    {
        if (_answers.Count == 0) return;
        _changedTypes.Clear();
        AddTypes(obj, subtree);
        ForgetChanged();
    }

    public void Forget(List<SceneObject> objects)
    {
        if (_answers.Count == 0) return;
        _changedTypes.Clear();
        foreach (var o in objects) AddTypes(o, subtree: false);
        ForgetChanged();
    }

    private void AddTypes(SceneObject obj, bool subtree)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var t = comps[i].GetType();
            if (!_changedTypes.Contains(t)) _changedTypes.Add(t);
        }
        if (!subtree) return;
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) AddTypes(children[i], true);
    }

    private void ForgetChanged()
    {
        if (_changedTypes.Count == 0) return;
        List<(Type, bool)>? gone = null;
        foreach (var key in _answers.Keys)
            foreach (var t in _changedTypes)
                if (key.type.IsAssignableFrom(t)) { (gone ??= new()).Add(key); break; }
        if (gone is not null) foreach (var key in gone) _answers.Remove(key);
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
