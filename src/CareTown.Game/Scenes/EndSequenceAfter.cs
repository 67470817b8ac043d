using CareTown.Engine.Core;

namespace CareTown.Game.Scenes;

/// <summary>Ends the intro or outro on its object a set time after it is shown (stands in for its animation).</summary>
public sealed class EndSequenceAfter : Behaviour
{
    public float seconds = 3f;

    protected override void OnEnabled()
    {
        CancelInvoke(nameof(End));
        Invoke(nameof(End), seconds);
    }

    public void End() => Owner.GetComponent<OutroAndIntro>()?.CompleteOutroOrIntro();
}
