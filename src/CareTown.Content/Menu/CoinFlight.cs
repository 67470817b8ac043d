using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;
using CareTown.Game.Menu;

namespace CareTown.Content.Menu;

/// <summary>
/// Every payment into the wallet seen on a menu screen (a daily reward, a free-cash gift, a refund) sends a handful
/// of coins from the middle of the screen to the coin counter, which gives a little bounce as they land. The coins
/// are made once and reused; nothing is allocated while they fly.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    public const int Coins = 6;
    private const float Flight = 0.6f, Stagger = 0.07f, Arc = 160f;

    public RectTransform? target;
    public Image[] coins = [];
    private int? _balance;
    private float _t = -1f;
    private Vector2 _from, _to;

    /// <summary>True while coins are in the air.</summary>
    public bool Flying => _t >= 0f;

    public static CoinFlight Build(World w, ContentContext ctx, RectTransform target)
    {
        // its own canvas over every pop-up, so the coins pass above the card that paid them
        var canvas = Ui.Canvas(w, "CoinFlight", 90);
        var pool = new Image[Coins];
        for (int i = 0; i < Coins; i++)
        {
            pool[i] = Ui.Image(w, "FlyingCoin", canvas.Owner, ctx.Sprite("ui/coin"), Vector2.Zero, new Vector2(72, 72));
            pool[i].RaycastTarget = false;
            pool[i].Enabled = false;
        }
        return canvas.Owner.AddComponent<CoinFlight>(f => { f.target = target; f.coins = pool; });
    }

    protected override void OnFrame()
    {
        int balance = Wallet.Balance(World);
        if (_balance is { } before && balance > before && target is { Owner.ActiveInHierarchy: true }) Launch();
        _balance = balance;
        if (_t < 0f) return;
        _t += World.Clock.RealDelta;
        for (int i = 0; i < coins.Length; i++)
        {
            float k = (_t - i * Stagger) / Flight;
            coins[i].Enabled = k is > 0f and < 1f;
            if (!coins[i].Enabled) continue;
            float e = k * k * (3f - 2f * k);
            var line = Vector2.Lerp(_from, _to, e);
            coins[i].RectTransform.SetScreenCentre(line + new Vector2(0, Arc * 4f * e * (1f - e) * Scale()));
        }
        if (_t > Flight + Stagger * coins.Length)
        {
            _t = -1f;
            if (target is not null)
            {
                target.Transform.LocalScale = Vector3.One;
                target.Transform.TweenPunchScale(new Vector3(0.15f, 0.15f, 0f), 0.25f, 4, 0.5f).SetRealTime();
            }
        }
    }

    private void Launch()
    {
        _from = World.ScreenSize / 2f;
        _to = target!.ScreenCentre;
        _t = 0f;
    }

    private float Scale() => target?.Canvas?.ScaleFactor ?? 1f;
}
