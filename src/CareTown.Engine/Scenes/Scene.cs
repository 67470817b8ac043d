using CareTown.Engine.Core;
namespace CareTown.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal List<SceneObject> Roots { get; } = new();
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>First object with this name anywhere in the scene (roots first, then depth first).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Roots) if (r.Name == name && !r.Destroyed) return r;
        foreach (var r in Roots)
        {
            var d = r.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects() => Roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
