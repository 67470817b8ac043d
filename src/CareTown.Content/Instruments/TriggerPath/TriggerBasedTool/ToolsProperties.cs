using CareTown.Engine.Tweening;

namespace CareTown.Content.Instruments;

/// <summary>One trigger point of a path: its collider, the tweens it plays and the objects it switches.</summary>
[Serializable]
public sealed class ToolsProperties
{
    public Collider2D? trigger;
    public TweenComponent?[] tweenAnimationsOnTrigger = Array.Empty<TweenComponent?>();
    public SceneObject?[] objectToBeEnabledOnTrigger = Array.Empty<SceneObject?>();
    public SceneObject?[] objectToBeDisabledOnTrigger = Array.Empty<SceneObject?>();
    public bool onOffObjsOnAnimComplete;
    /// <summary>The "go here" glow on the point, shown while it is the one to reach.</summary>
    public SceneObject? marker;
}
