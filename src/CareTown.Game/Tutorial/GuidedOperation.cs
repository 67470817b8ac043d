using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Game.Tutorial;

/// <summary>
/// The introduction's first operation: the instrument is dragged onto its target. Let go close enough and it sticks
/// (<see cref="result"/> shows, the introduction moves on); let go elsewhere and it slides back to the tray.
/// </summary>
public sealed class GuidedOperation : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas pixels between the instrument's centre and the target that still count as on it.</summary>
    public float snapRadius = 140f;
    public Transform? target;
    public SceneObject? result, hand;
    public SceneObject?[] hideOnDone = Array.Empty<SceneObject?>();
    public float completeDelay = 1.2f;

    private Vector3 _home;
    private bool _done;

    public bool Done => _done;

    protected override void OnFirstActive()
    {
        _home = Transform.Position;
        TutorialManager.Instance?.ShowGameplayTutorial();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (_done) return;
        Transform.KillTweens();
        hand?.SetActive(false);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_done) return;
        Transform.Position += new Vector3(e.CanvasDelta, 0f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_done) return;
        if (target is not null && Vector2.Distance(Xy(Transform.Position), Xy(target.Position)) <= snapRadius)
        {
            _done = true;
            Owner.SetActive(false);
            result?.SetActive(true);
            foreach (var o in hideOnDone) o?.SetActive(false);
            TutorialManager.Instance?.Invoke(nameof(TutorialManager.LevelCompleted), completeDelay);
            return;
        }
        Transform.TweenMove(_home, 0.35f).SetEase(Ease.OutQuad).SetTarget(Owner)
            .OnComplete(() => { if (!_done) hand?.SetActive(true); });
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
