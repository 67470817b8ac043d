namespace CareTown.Game.Analytics;

/// <summary>Passes events on only while the player's analytics switch is on; read at every event, so a change counts at once.</summary>
public sealed class SwitchedRecorder(IAnalyticsRecorder inner, Func<bool> isOn) : IAnalyticsRecorder
{
    public void Record(AnalyticsEvent e)
    {
        if (isOn()) inner.Record(e);
    }
}
