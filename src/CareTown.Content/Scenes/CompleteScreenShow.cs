/*
 * Runs the reward animation on the level complete screen. Play puts the labels in their starting
 * state and stores the coins in _waiting; OnFrame calls Start once no advert is on screen. Start
 * pops the stars, queues the number counts, throws confetti and sends coins to the balance, and
 * OnFrame then advances the counts and plays the timed sounds. PlayDoubled adds the extra reward
 * later. Both expect the coins to be in the saved total already, since the balance shown is worked
 * out back from it.
 */
using System.Globalization;
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Audio;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Content.Scenes;

/// <summary>
/// The complete screen's celebration: the stars earned pop in (the others stay dim, with a line saying what the
/// next one asks for), a confetti burst, the score rows and the coins count up, and coins fly to the balance in the
/// corner. Only shows: the coins and the stars were stored when the level ended.
/// </summary>
public sealed class CompleteScreenShow : Behaviour
{
    public const int ConfettiPieces = 70;
    /// <summary>
    /// Upper limit on coin sprites; a larger reward puts more coins on each sprite.
    /// </summary>
    public const int FlyingCoins = 8;
    /// <summary>
    /// Each count takes this long whatever its size, so larger numbers run faster.
    /// </summary>
    public const float CountSeconds = 0.7f;

    private static readonly Colour[] ConfettiColours =
        { Colour.FromHex("#2bb3a6"), Colour.FromHex("#ffd166"), Colour.FromHex("#ef6f6c"), Colour.FromHex("#6cc36c"), Colour.FromHex("#8fd3f4"), Colour.White };

    /// <summary>
    /// These references may stay null. Each use checks first, and the part that needs a missing one
    /// is skipped.
    /// </summary>
    public ContentContext? ctx;
    public Canvas? canvas;
    public List<Image> stars = new();
    public List<Text> rowPoints = new();
    public Text? coinsLabel, balance, doubledTotal, nextStar;
    public RectTransform? coinIcon, counter;

    /// <summary>
    /// Counts waiting or running, where from is the real time at which one starts. Count keeps at
    /// most one entry per label.
    /// </summary>
    private readonly List<(Text label, int value, double from)> _counting = new();
    /// <summary>
    /// The number now in the corner, and the saved total it climbs to as coins land.
    /// </summary>
    private int _shownBalance, _targetBalance;

    /// <summary>
    /// Coins passed to Play and not yet shown, or null when nothing is pending. A reward of 0 still
    /// counts as pending.
    /// </summary>
    private int? _waiting;

    /// <summary>Starts the show for <paramref name="coins"/> just paid, once no advert covers the screen.</summary>
    public void Play(int coins)
    {
        _waiting = coins;
        // an advert may cover the screen first: the balance behind it reads what the player had, never 0
        _targetBalance = World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        // The reward is already saved, so it is taken off again: with 500 saved and 60 just paid,
        // the corner starts at 440.
        _shownBalance = _targetBalance - coins;
        ShowBalance();
        if (stars.Count > 0) foreach (var s in stars) s.Transform.LocalScale = Vector3.Zero;
        if (nextStar is not null) nextStar.Content = "";
        if (coinsLabel is not null) coinsLabel.Content = "0";
        // Keeps the final texts before the next line overwrites them with "0". The rows must
        // therefore be filled in before Play is called.
        foreach (var p in rowPoints) _finalPoints[p] = p.Content;
        foreach (var p in rowPoints) if (p.Content.Length > 0) p.Content = "0";
    }

    private readonly Dictionary<Text, string> _finalPoints = new();

    private void Start(int coins)
    {
        // Puts the real points back first, because the rows are parsed below to find what to count
        // to.
        foreach (var (label, final) in _finalPoints) label.Content = final;
        double now = Clock.RealTime;
        _targetBalance = World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        _shownBalance = _targetBalance - coins;
        ShowBalance();
        var lm = LevelManager.Instance;
        // Without a LevelManager, or when it reports no stars, all the stars are lit.
        int earned = lm is { Stars: > 0 } ? lm.Stars : stars.Count;
        if (nextStar is not null) nextStar.Content = lm?.NextStarHint ?? "";
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i].Transform;
            bool lit = i < earned;
            stars[i].Colour = lit ? Colour.White : Game.Menu.LevelCellView.StarDim;
            // A lit star starts at nothing and pops in; an unlit one stands dimmed at full size at
            // once.
            s.LocalScale = lit ? Vector3.Zero : Vector3.One;
            if (!lit) continue;
            s.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.25f + 0.2f * i).SetRealTime();
            // The same delay as the tween above (0.25, 0.45, 0.65 s and so on), so the sound meets
            // the pop. Change both together.
            _starPops.Add(now + 0.25 + 0.2 * i);
        }
        // Rows start 0.25 s apart. A row whose text isn't a whole number keeps its text and
        // doesn't count.
        for (int i = 0; i < rowPoints.Count; i++)
            if (Parse(rowPoints[i].Content) is { } v) Count(rowPoints[i], v, now + 0.3 + 0.25 * i);
        if (coinsLabel is not null) Count(coinsLabel, coins, now + 0.5);
        if (doubledTotal is not null && coins > 0) doubledTotal.Content = "With x2: " + Number(2 * coins);
        else if (doubledTotal is not null) doubledTotal.Content = "";
        Confetti();
        // The coin count runs from 0.5 to 1.2 s, so the coins take off just after it ends.
        FlyCoins(coins, 1.3f);
    }

    /// <summary>The doubled reward paid out: more coins fly and the total counts on.</summary>
    public void PlayDoubled(int extra)
    {
        _targetBalance = World.Prefs.GetInt(PrefsKeys.totalCoinsKey, 0);
        // Goes on from the number on the label: 60 shown and 60 extra counts from 60 to 120.
        if (coinsLabel is not null && Parse(coinsLabel.Content) is { } shown) Count(coinsLabel, shown + extra, Clock.RealTime, shown);
        if (doubledTotal is not null) doubledTotal.Content = "Doubled!";
        Confetti();
        FlyCoins(extra, 0.2f);
    }

    /// <summary>
    /// Shows start at once and holds it until from. An earlier count on the same label is dropped,
    /// otherwise two would write to it in the same frame.
    /// </summary>
    private void Count(Text label, int value, double from, int start = 0)
    {
        label.Content = Number(start);
        _counting.RemoveAll(c => c.label == label);
        _counting.Add((label, value, from));
        _starts[label] = start;
    }

    private readonly Dictionary<Text, int> _starts = new();
    // when each star starts to pop in, and when the coin count last ticked (a tick per step would buzz)
    private readonly List<double> _starPops = new();
    /// <summary>
    /// Minus infinity lets the first tick through without a special case.
    /// </summary>
    private double _lastCoinTick = double.NegativeInfinity;
    private const double CoinTickGap = 0.07;

    protected override void OnFrame()
    {
        if (_waiting is { } pending && !LevelServices.Ads(World).IsAdvertOnScreen)
        {
            _waiting = null;
            Start(pending);
        }
        double now = Clock.RealTime;
        // Walks backwards so that removing an entry doesn't shift those still to be visited.
        for (int i = _starPops.Count - 1; i >= 0; i--)
        {
            if (now < _starPops[i]) continue;
            _starPops.RemoveAt(i);
            FeedbackSounds.Play(Feedback.StarPop);
        }
        for (int i = _counting.Count - 1; i >= 0; i--)
        {
            var (label, value, from) = _counting[i];
            if (now < from) continue;
            // Share of the count done, held to 0..1. From 0 to 60, 0.35 s in gives 0.5 and shows
            // 30; at 1 the exact value is shown and the entry removed.
            float f = Math.Clamp((float)((now - from) / CountSeconds), 0f, 1f);
            int start = _starts.TryGetValue(label, out var s) ? s : 0;
            string shown = Number(start + (int)MathF.Round((value - start) * f));
            // Only the coin total ticks, and only when its number has changed and 0.07 s have
            // passed since the last tick.
            if (label == coinsLabel && shown != label.Content && now - _lastCoinTick >= CoinTickGap)
            {
                _lastCoinTick = now;
                FeedbackSounds.Play(Feedback.CoinTick);
            }
            label.Content = shown;
            if (f >= 1f) _counting.RemoveAt(i);
        }
    }

    private void Confetti()
    {
        // less motion asked for: the card and its counting are enough
        if (canvas is null || ctx is null || Tweens.Get(World).ReducedMotion) return;
        var size = canvas.Size;
        var rnd = World.Random;
        for (int i = 0; i < ConfettiPieces; i++)
        {
            var piece = Ui.Image(World, "Confetti", canvas.Owner, ctx.Sprite("ui/confetti"), Vector2.Zero, new Vector2(18, 28));
            piece.RaycastTarget = false;
            piece.Colour = ConfettiColours[i % ConfettiColours.Length];
            // a burst from just above the card, falling past the bottom edge
            var start = new Vector2((rnd.Range(0, 1000) / 1000f - 0.5f) * 300f, 260f);
            // The peak lies anywhere across 95% of the canvas width, which fans the pieces out
            // from their narrow start.
            var peak = new Vector2((rnd.Range(0, 1000) / 1000f - 0.5f) * size.X * 0.95f, 300f + rnd.Range(0, 260));
            var rt = piece.RectTransform;
            rt.AnchoredPosition = start;
            piece.Transform.LocalRotation = rnd.Range(0, 360);
            float up = 0.35f + rnd.Range(0, 20) / 100f;
            float fall = 1.6f + rnd.Range(0, 120) / 100f;
            // Rises, then falls to 60 units below the bottom edge. The canvas centre is 0, so that
            // edge is at minus half the height. The piece is destroyed there, which keeps old
            // confetti from piling up.
            rt.TweenAnchoredMove(peak, up).SetEase(Ease.OutQuad).SetRealTime().OnComplete(() =>
                rt.TweenAnchoredMove(new Vector2(peak.X + (rnd.Range(0, 200) - 100), -size.Y / 2f - 60f), fall).SetEase(Ease.InSine).SetRealTime()
                    .OnComplete(() => World.Destroy(piece.Owner)));
            // The spin lasts as long as both moves together, so a piece turns until it is gone.
            piece.Transform.TweenLocalRotate(piece.Transform.LocalRotation + rnd.Range(-720, 720), up + fall).SetRealTime();
        }
    }

    private void FlyCoins(int coins, float delay)
    {
        if (canvas is null || ctx is null || coinIcon is null || counter is null || coins <= 0) return;
        var size = canvas.Size;
        // both ends in the canvas's centred space
        var from = CanvasPoint(coinIcon);
        // Half the canvas size turns the counter's offset from the top right corner into a
        // position from the centre. The coins land 95 units to the left of that point.
        var to = new Vector2(size.X / 2f, size.Y / 2f) + counter.AnchoredPosition - new Vector2(95, 0);
        // Never more sprites than coins, so each carries at least one; the check above keeps n
        // from being 0.
        int n = Math.Min(FlyingCoins, coins);
        // The last coin takes the remainder: 60 coins on 8 sprites is 7 each with 4 left, so seven
        // add 7 and the last adds 11.
        int each = coins / n, rest = coins - each * n;
        for (int i = 0; i < n; i++)
        {
            int add = each + (i == n - 1 ? rest : 0);
            var coin = Ui.Image(World, "FlyingCoin", canvas.Owner, ctx.Sprite("ui/coin"), from, new Vector2(70, 70));
            coin.RaycastTarget = false;
            coin.Transform.LocalScale = Vector3.Zero;
            var rt = coin.RectTransform;
            float d = delay + 0.09f * i;
            coin.Transform.TweenScale(1f, 0.2f).SetDelay(d).SetRealTime();
            var mid = Vector2.Lerp(from, to, 0.5f) + new Vector2(0, 120);
            rt.TweenAnchoredMove(mid, 0.3f).SetDelay(d).SetEase(Ease.OutQuad).SetRealTime().OnComplete(() =>
                rt.TweenAnchoredMove(to, 0.35f).SetEase(Ease.InQuad).SetRealTime().OnComplete(() =>
                {
                    World.Destroy(coin.Owner);
                    // Capped at the saved total, so the corner can't overshoot it.
                    _shownBalance = Math.Min(_targetBalance, _shownBalance + add);
                    ShowBalance();
                    // Coins land 0.09 s apart but a punch lasts 0.25 s, so the scale is reset
                    // first; otherwise each punch would start from a swollen counter.
                    counter.Transform.LocalScale = Vector3.One;
                    counter.Transform.TweenPunchScale(new Vector3(0.15f, 0.15f, 0f), 0.25f, 4, 0.5f).SetRealTime();
                    LevelServices.Sounds(World).StepCompleteSfx();
                }));
        }
    }

    /// <summary>
    /// Adds up the anchored positions from rt to just below the canvas, stopping early at a parent
    /// without a RectTransform. Anchors, pivots and scales aren't counted, so the result fits only
    /// a chain of centred, unscaled elements.
    /// </summary>
    private static Vector2 CanvasPoint(RectTransform rt)
    {
        var p = rt.AnchoredPosition;
        for (var parent = rt.Transform.Parent; parent?.Owner.GetComponent<RectTransform>() is { } prt && parent.Owner.GetComponent<Canvas>() is null;
             parent = parent.Parent)
            p += prt.AnchoredPosition;
        return p;
    }

    private void ShowBalance()
    {
        if (balance is not null) balance.Content = Number(_shownBalance);
    }

    /// <summary>
    /// Null for empty text or anything but a whole number. Number writes no thousands separators,
    /// so its output can always be read back here.
    /// </summary>
    private static int? Parse(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
