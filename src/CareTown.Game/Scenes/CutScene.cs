using CareTown.Engine.Core;

namespace CareTown.Game.Scenes;

/// <summary>Shows its panel while the video on the same object plays, then switches both off.</summary>
public sealed class CutScene : Behaviour
{
    public SceneObject? panel;

    protected override void OnFirstActive()
    {
        panel?.SetActive(true);
        var video = Owner.GetComponent<CutSceneVideo>();
        video?.Play();
        // No video (or a clip of no length) ends the cut-scene at once rather than leaving the panel up.
        Invoke(nameof(TurnOff), video?.length ?? 0f);
    }

    public void TurnOff()
    {
        panel?.SetActive(false);
        Owner.GetComponent<CutSceneVideo>()?.Stop();
        Owner.SetActive(false);
    }
}
