using System.Numerics;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;

namespace CareTown.Game.Level;

/// <summary>
/// Three animated buttons of a result panel (home, restart and a third): when the panel's event comes they pop
/// in one after another ("popup" once, then "idle" looping); a press plays "active" and its end runs the
/// button's action. The puppets play on real time, so they work on a paused level.
/// </summary>
public abstract class ResultButtonsAnimator : Behaviour
{
    public const string Popup = "popup", Idle = "idle", Active = "active";

    public Puppet? stateHome, stateRestart;
    private bool _pressed;

    protected abstract Puppet? Third { get; }
    protected abstract void Join(GameplayUIManager ui);
    protected abstract void Leave(GameplayUIManager ui);
    protected abstract void RunThird(GameplayUIManager ui);

    protected override void OnEnabled()
    {
        _pressed = false;
        foreach (var p in Puppets())
        {
            p.UnscaledTime = true;
            p.Completed += OnCompleted;
            p.Transform.LocalScale = Vector3.One; // usable even when no pop-in comes
        }
        if (GameplayUIManager.Instance is { } ui) Join(ui);
    }

    protected override void OnDisabled()
    {
        foreach (var p in Puppets()) p.Completed -= OnCompleted;
        if (GameplayUIManager.Instance is { } ui) Leave(ui);
    }

    /// <summary>Starts the chain: home pops in; the others wait hidden for their turn.</summary>
    protected void StartChain()
    {
        if (stateRestart is not null) stateRestart.Transform.LocalScale = Vector3.Zero;
        if (Third is { } t) t.Transform.LocalScale = Vector3.Zero;
        HomeButtonPopUp();
    }

    public void HomeButtonPopUp() => stateHome?.SetAnimation(0, Popup, false);
    public void RestartButtonPopUp() => stateRestart?.SetAnimation(0, Popup, false);
    public void ThirdButtonPopUp() => Third?.SetAnimation(0, Popup, false);
    public void HomeButtonIdle() => stateHome?.SetAnimation(0, Idle, true);
    public void RestartButtonIdle() => stateRestart?.SetAnimation(0, Idle, true);
    public void ThirdButtonIdle() => Third?.SetAnimation(0, Idle, true);

    public void HomeButtonClicked() => Press(stateHome);
    public void RestartButtonClicked() => Press(stateRestart);
    public void ThirdButtonClicked() => Press(Third);

    // One press per showing of the panel: a second press during "active" would run a second action.
    private void Press(Puppet? p)
    {
        if (p is null || _pressed) return;
        _pressed = true;
        p.SetAnimation(0, Active, false);
    }

    private void OnCompleted(string animation)
    {
        // Completed carries only the name: find whose entry just finished.
        foreach (var p in Puppets())
        {
            var e = p.Current(0);
            if (e is null || e.Name != animation || !e.IsComplete) continue;
            Finished(p, animation);
            return;
        }
    }

    private void Finished(Puppet p, string animation)
    {
        var ui = GameplayUIManager.Instance;
        if (animation == Popup)
        {
            if (p == stateHome) { RestartButtonPopUp(); HomeButtonIdle(); }
            else if (p == stateRestart) { ThirdButtonPopUp(); RestartButtonIdle(); }
            else ThirdButtonIdle();
            return;
        }
        if (animation != Active || ui is null) return;
        _pressed = false;
        p.SetAnimation(0, Idle, true);
        if (p == stateHome) ui.OnHomeButtonClick();
        else if (p == stateRestart) ui.OnRestartButtonClick();
        else RunThird(ui);
    }

    private IEnumerable<Puppet> Puppets()
    {
        if (stateHome is not null) yield return stateHome;
        if (stateRestart is not null) yield return stateRestart;
        if (Third is { } t) yield return t;
    }
}

/// <summary>The complete screen's home, restart and next buttons; they start when the screen opens.</summary>
public sealed class LevelCompleteButtonsAnimator : ResultButtonsAnimator
{
    public Puppet? stateNext;
    protected override Puppet? Third => stateNext;
    protected override void Join(GameplayUIManager ui) => ui.levelCompleted += LevelComplete;
    protected override void Leave(GameplayUIManager ui) => ui.levelCompleted -= LevelComplete;
    protected override void RunThird(GameplayUIManager ui) => ui.OnNextButtonClick();

    public void LevelComplete() => StartChain();
    public void NextButtonPopUp() => ThirdButtonPopUp();
    public void NextButtonIdle() => ThirdButtonIdle();
    public void NextButtonClicked() => ThirdButtonClicked();
}

/// <summary>The pause panel's home, restart and resume buttons; they start when the panel opens.</summary>
public sealed class LevelPauseButtonsAnimator : ResultButtonsAnimator
{
    public Puppet? stateResume;
    protected override Puppet? Third => stateResume;
    protected override void Join(GameplayUIManager ui) => ui.levelPaused += LevelPaused;
    protected override void Leave(GameplayUIManager ui) => ui.levelPaused -= LevelPaused;
    protected override void RunThird(GameplayUIManager ui) => ui.OnResumeButtonClick();

    public void LevelPaused() => StartChain();
    public void ResumeButtonPopUp() => ThirdButtonPopUp();
    public void ResumeButtonIdle() => ThirdButtonIdle();
    public void ResumeButtonClicked() => ThirdButtonClicked();
}
