/*
 * Keeps the scene tree and the components hung on it. A linked object sits in its parent's child
 * list, or in Scene.Roots when it has no parent; the constructor, SetParent and DetachForDestroy
 * keep list and parent link in step. ActiveSelf is the object's own flag, while ActiveInHierarchy
 * also depends on the ancestors. Activation and component start-up are passed to World.Lifecycle,
 * and moves also notify World.Found and, where needed, the UI. The lookups walk the live lists on
 * each call.
 */
using System.Numerics;
using CareTown.Engine.Scenes;

namespace CareTown.Engine.Core;

/// <summary>A node of a scene: name, tag, active flag, transform, components and children.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> _children = new();
    /// <summary>
    /// May still hold destroyed components, so the component lookups below test Destroyed on each
    /// entry.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    private SceneObject? _parent;
    private string _tag = "Untagged";

    /// <summary>Creates an active object in <paramref name="parent"/>, or at the root of the world's current scene.</summary>
    public SceneObject(string name, SceneObject? parent = null, bool active = true)
        : this(parent?.World ?? World.Current, name, parent, active)
    {
    }

    internal SceneObject(World world, string name, SceneObject? parent, bool active)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        ActiveSelf = active;
        if (parent is not null)
        {
            Scene = parent.Scene;
            _parent = parent;
            parent._children.Add(this);
            // Set directly because a new object has no components to notify. Created active under
            // an inactive parent, it has ActiveSelf true and ActiveInHierarchy false.
            ActiveInHierarchy = active && parent.ActiveInHierarchy;
        }
        else
        {
            Scene = world.Scenes.SceneForNewObjects;
            Scene.Roots.Add(this);
            ActiveInHierarchy = active;
        }
    }

    public World World { get; }
    public Scene Scene { get; internal set; }
    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    public bool CompareTag(string tag) => _tag == tag;

    public Transform Transform { get; }
    public bool ActiveSelf { get; internal set; }
    public bool ActiveInHierarchy { get; internal set; }
    internal bool DestroyPending { get; set; }

    public SceneObject? Parent => _parent;
    public int ChildCount => _children.Count;
    internal List<SceneObject> ChildList => _children;

    /// <summary>Whether the UI frame reads this object: it was in a canvas (or above one) or holds a UI component.</summary>
    internal bool TouchesUi
    {
        get
        {
            if (Transform.NotifiesUi) return true;
            foreach (var c in ComponentList) if (c.ShapesUi) return true;
            return false;
        }
    }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => ComponentList;

    public SceneObject Child(int index) => _children[index];

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Scene.Roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children ?? Scene.Roots;
        list.Remove(this);
        // Clamped after the removal, so the index counts positions among the others: moving A to 2
        // in A, B, C gives B, C, A. int.MaxValue lands at the end and negative values at 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World.Found.Forget(this, subtree: true);
        if (Transform.NotifiesUi || _parent?.Transform.NotifiesUi == true) World.UiChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>"/"-separated path from the scene root, used in log lines.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public void SetActive(bool active) => World.Lifecycle.SetActive(this, active);

    /// <summary>Moves this object under <paramref name="newParent"/> (null: scene root).</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // Walks up from the new parent, which also catches the object itself, before anything is
        // changed; a refused move leaves the tree as it was.
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{Path}' under its own descendant.");

        // Read while the old parent is still linked; afterwards these would be worked out through
        // the new one.
        Vector3 worldPos = Transform.Position;
        float worldRot = Transform.Rotation;
        Vector3 worldScale = Transform.LossyScale;
        bool wasActive = ActiveInHierarchy;
        // Old and new parents are both tested, so entering a canvas counts as well as leaving one;
        // the old link must still be in place here.
        if (Transform.NotifiesUi || _parent?.Transform.NotifiesUi == true || newParent?.Transform.NotifiesUi == true) World.UiChanged();

        if (_parent is not null) _parent._children.Remove(this);
        else Scene.Roots.Remove(this);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            if (!ReferenceEquals(Scene, newParent.Scene)) SetSceneRecursive(newParent.Scene);
        }
        else Scene.Roots.Add(this);
        World.Found.Forget(this, subtree: true);

        // Turns the saved world values into local ones under the new parent. World x 12 and scale
        // 1 under an unrotated parent at 5 with scale 2 become local x 3.5 and scale 0.5. When
        // false, the local values stay and the object shifts with its new parent.
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
            var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        // the parent changed even when the local values did not
        Transform.MarkDirty();

        // A root counts as having an active parent. Lifecycle hears of the move only when the
        // effective state flips, as when an active object leaves an inactive parent for the root.
        bool nowActive = ActiveSelf && (newParent?.ActiveInHierarchy ?? true);
        if (nowActive != wasActive) World.Lifecycle.HierarchyActivityChanged(this, nowActive);
        if (DestroyPending) World.Lifecycle.KeepQueuedAfterMove(this);
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is kept as the local one: 3
    /// under 2 gives 1.5, 3 under 0 gives 3.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.Roots.Remove(this);
        _parent = null;
    }

    // ---- finding ----

    /// <summary>Direct child with this exact name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Descendant by "a/b/c" path relative to this object.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? cur = this;
        // Empty parts are dropped, so "/a//b" equals "a/b" and an empty path returns this object.
        // The first child of a given name is followed, with no backtracking to a later namesake.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.FindChild(part);
            if (cur is null) return null;
        }
        return cur;
    }

    /// <summary>Depth-first search of the whole subtree (this object excluded) for a name.</summary>
    public SceneObject? FindDeep(string name)
    {
        // A child's whole subtree is searched before the next sibling: with children X and T,
        // where X also holds a T, X/T is returned.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Adds a component configured before its lifecycle starts.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // The callback runs before Add attaches the component, so Owner is not set yet; if it
        // throws, this object is unchanged.
        configure(c);
        return Add(c);
    }

    public T Add<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("Component already belongs to an object.");
        // Attached and listed before Lifecycle is told, so start-up code can already find the
        // component through GetComponent.
        component.Attach(this);
        ComponentList.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree unless includeInactive is set; this object is
        // searched before its children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Yields this object and every descendant, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // Lazy, reading the live child lists: adding or removing siblings mid-loop makes the next
        // step throw. CollectSubtree gives a list that stays valid while the tree changes.
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectSubtree(into);
    }

    public override string ToString() => $"SceneObject({Path})";
}
