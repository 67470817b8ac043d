using System.Collections;
using CareTown.Engine.Core;
using CareTown.Engine.Scheduling;

namespace CareTown.Game.Presentation;

/// <summary>Some time after first being active, switches the listed objects (its own when none) on, then off.</summary>
public sealed class EnableObject : Behaviour
{
    public bool _active, _deactive;
    public float timeDuration;
    public List<SceneObject> _objectsToAc_Deac = new();

    protected override void OnFirstActive() => Invoke(nameof(Apply), timeDuration);

    private void Apply()
    {
        if (_active) Each(o => o.SetActive(true));
        if (_deactive) Each(o => o.SetActive(false));
    }

    private void Each(Action<SceneObject> act)
    {
        if (_objectsToAc_Deac.Count == 0) { act(Owner); return; }
        foreach (var o in _objectsToAc_Deac) if (o.IsAlive) act(o);
    }
}

/// <summary>Switches an object on after some seconds of real time from creation.</summary>
public sealed class TimedEnabler : Behaviour
{
    public SceneObject? objectToEnable;
    public float timeToEnable;

    protected override void OnCreate() => StartRoutine(EnableLater());

    private IEnumerator EnableLater()
    {
        yield return Wait.RealSeconds(timeToEnable);
        objectToEnable?.SetActive(true);
    }
}

/// <summary>Each time it is enabled, its first child comes on half a second later.</summary>
public sealed class ActiveStateEvents : Behaviour
{
    protected override void OnEnabled() => Invoke(nameof(ShowFirstChild), 0.5f);

    private void ShowFirstChild()
    {
        if (Owner.ChildCount > 0) Owner.Child(0).SetActive(true);
    }
}

/// <summary>An animation's event hides the object it plays on.</summary>
public sealed class ActiveToAnimate : Behaviour
{
    public void CloseWrongImage() => Owner.SetActive(false);
}
