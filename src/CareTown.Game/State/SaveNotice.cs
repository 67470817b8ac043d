using CareTown.Engine.Core;
using CareTown.Engine.Storage;
using CareTown.Engine.UI;

namespace CareTown.Game.State;

/// <summary>
/// Tells the player, over whatever scene is showing, that progress cannot be saved or that a damaged save was
/// set aside: each once per run, a few seconds each, one after the other. It watches the store's status, so a
/// write that fails later in the run is told as well. Kept across scene loads; a second copy removes itself.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float ShownSeconds = 6f;
    private const float FadeSeconds = 0.35f;

    /// <summary>The card's group: its alpha fades the card in and out.</summary>
    public CanvasGroup? card;
    public Text? title;
    public Text? body;

    private readonly Queue<(string Title, string Body)> _pending = new();
    private bool _toldSetAside, _toldNotSaving;
    private double _shownAt = double.NaN;

    public bool IsShowing => !double.IsNaN(_shownAt);

    public static (string Title, string Body) NotSavingText(StoreStatus s) =>
        ("Your progress can't be saved", $"You can keep playing, but what you do now is lost when the game closes. Save file:\n{s.FilePath}");

    public static (string Title, string Body) SetAsideText(StoreStatus s) =>
        ("Your saved game was damaged", $"The game started a fresh one. The old file is kept at:\n{s.SetAsidePath}");

    protected override void OnCreate()
    {
        if (!Lifetime.KeepFirstDestroyOthers(this)) return;
        card?.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        var status = World.Prefs.Status;
        if (!_toldSetAside && status.SetAsidePath is not null)
        {
            _toldSetAside = true;
            _pending.Enqueue(SetAsideText(status));
        }
        if (!_toldNotSaving && !status.Saving)
        {
            _toldNotSaving = true;
            _pending.Enqueue(NotSavingText(status));
        }

        double now = World.Clock.RealTime; // a paused game still shows and hides it
        if (!IsShowing)
        {
            if (!_pending.TryDequeue(out var next)) return;
            if (title is not null) title.Content = next.Title;
            if (body is not null) body.Content = next.Body;
            card?.Owner.SetActive(true);
            _shownAt = now;
        }
        double age = now - _shownAt;
        if (age >= ShownSeconds)
        {
            card?.Owner.SetActive(false);
            _shownAt = double.NaN;
            return;
        }
        if (card is not null)
            card.Alpha = (float)Math.Min(Math.Min(1, age / FadeSeconds), (ShownSeconds - age) / FadeSeconds);
    }
}
