using System.Globalization;
using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Engine.UI;

namespace CareTown.Game.Menu;

/// <summary>One day of the seven-day calendar: a future day (0), today (1) or taken (2).</summary>
public sealed class DailyPillData : Behaviour
{
    public const int Future = 0, Today = 1, Taken = 2;

    /// <summary>Set by the calendar to its claim.</summary>
    public Action<int, int>? getReward;
    public DailyRewardManager? manager;
    public int reward;
    public int index;
    public int status;
    public SceneObject? pillTransform, handTransform, backCoat;
    /// <summary>The highlight of today's pill.</summary>
    public SceneObject? todayMark;
    public Text? rewardText;

    private Tween? _pulse;

    public void SetData(int idx, int st)
    {
        index = idx;
        status = st;
        _pulse?.Kill();
        _pulse = null;
        if (rewardText is not null) rewardText.Content = reward.ToString(CultureInfo.InvariantCulture);
        pillTransform?.SetActive(st != Taken);
        backCoat?.SetActive(st == Taken);
        // while the wait runs the next pill is not offered yet
        todayMark?.SetActive(st == Today && manager is not { isCounting: true });
        bool hand = st == Today && manager is { isCounting: false };
        handTransform?.SetActive(hand);
        if (hand && handTransform is not null)
        {
            handTransform.Transform.LocalScale = Vector3.One;
            _pulse = handTransform.Transform.TweenPunchScale(new Vector3(0.15f, 0.15f, 0f), 1f, 1, 0.1f).SetLoops(15).SetRealTime();
        }
    }

    /// <summary>The pill's button: takes today's reward, only while no wait runs.</summary>
    public void OnPillClick()
    {
        if (status != Today || manager is null || manager.isCounting) return;
        AnalyticsOf().PushDataNoParameters(3, index.ToString(CultureInfo.InvariantCulture));
        getReward?.Invoke(index, reward);
        var analytics = AnalyticsOf();
        analytics.Funnel("dailypillselected");
        analytics.Funnel("menureward");
    }

    /// <summary>Shows the doubled amount on this pill after the doubled reward was paid.</summary>
    public void ShowDoubled(int total)
    {
        if (rewardText is not null) rewardText.Content = total.ToString(CultureInfo.InvariantCulture);
    }

    private Analytics.IAnalytics AnalyticsOf() => Analytics.AnalyticsSetup.Of(World);
}
