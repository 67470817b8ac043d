/*
 * Half a second after first becoming active, ShowPanel hooks the puppet's Completed event and
 * starts the "idle" loop; a press plays "break" once on the same track, and OnComplete then brings
 * "idle" back.
 */
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Game.State;

namespace CareTown.Game.Menu;

/// <summary>The play button's animation: "idle" on a loop, "break" once when pressed, then "idle" again.</summary>
public sealed class ButtonsSkeletonAnimation : Behaviour
{
    public const int Track = 10;

    public Puppet? skeletonAnim;
    public SceneObject? bottomPanel;
    public bool canShow;

    protected override void OnCreate() => canShow = !StoredValues.isDepartmentCompleted;

    protected override void OnFirstActive() => Invoke(nameof(ShowPanel), 0.5f);

    private void ShowPanel()
    {
        if (skeletonAnim is null) return;
        // Removing the handler first keeps it subscribed only once if ShowPanel runs again.
        skeletonAnim.Completed -= OnComplete;
        skeletonAnim.Completed += OnComplete;
        // If canShow began false, this run leaves the panel as it is and a later one would open
        // it.
        if (canShow) bottomPanel?.SetActive(true);
        canShow = true;
        skeletonAnim.SetAnimation(Track, "idle", true);
    }

    public void OnPlayButtonAnimation() => skeletonAnim?.SetAnimation(Track, "break", false);

    private void OnComplete(string name)
    {
        if (name == "break") skeletonAnim?.SetAnimation(Track, "idle", true);
    }
}
