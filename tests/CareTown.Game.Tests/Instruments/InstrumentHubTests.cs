/*
 * Checks the static hub through which instruments talk to the level, first with no level present
 * and then with one. Without a level, calls must pass quietly and queries must give false or null.
 * With a level, an event slot holds one handler: a new subscriber replaces the old, and a replaced
 * one cannot clear it. The handlers write to a shared list, whose order and length show who was
 * called.
 */
using CareTown.Engine.Hosting;
using CareTown.Engine.Physics;
using CareTown.Game.Instruments;
using CareTown.Game.Level;

namespace CareTown.Game.Tests.Instruments;

public class InstrumentHubTests
{
    [Fact]
    public void Without_a_level_every_call_is_skipped()
    {
        using var host = new HeadlessHost();
        var col = host.World.CreateObject("spot").AddComponent<BoxCollider2D>();
        // Throws if it is ever called, so the RaiseApply below also proves that the subscription
        // was dropped.
        void Handler(Collider2D c) => throw new InvalidOperationException("no level to subscribe to");

        InstrumentHub.SubscribeApply(Handler);
        InstrumentHub.RaiseToolDown();
        InstrumentHub.RaiseApply(col);
        InstrumentHub.RaiseToolExit(col);
        InstrumentHub.RaiseToolUp();
        InstrumentHub.RaiseTaskCompleted(true);
        InstrumentHub.UnsubscribeApply(Handler);
        InstrumentHub.ShowProgress(true);

        Assert.False(InstrumentHub.CanOperate);
        Assert.Null(InstrumentHub.Tray);
    }

    [Fact]
    public void The_last_subscriber_holds_a_slot_and_a_stale_one_cannot_empty_it()
    {
        using var f = new InstrumentFixture(1, (_, _, _) => { });
        var col = f.World.CreateObject("spot").AddComponent<BoxCollider2D>();
        var heard = new List<string>();
        void First(Collider2D c) => heard.Add("first");
        void Second(Collider2D c) => heard.Add("second");
        void FirstMarker() => heard.Add("first marker");
        void SecondMarker() => heard.Add("second marker");

        InstrumentHub.SubscribeApply(First);
        InstrumentHub.SubscribeApply(Second);
        InstrumentHub.SubscribePlaceHolder(FirstMarker);
        InstrumentHub.SubscribePlaceHolder(SecondMarker);
        // First was displaced by Second, so taking it away now must leave Second in place; the two
        // raises below confirm it.
        InstrumentHub.UnsubscribeApply(First);
        InstrumentHub.UnsubscribePlaceHolder(FirstMarker);
        InstrumentHub.RaiseApply(col);
        LevelManager.activatePlaceHolder?.Invoke();
        Assert.Equal(new[] { "second", "second marker" }, heard);

        InstrumentHub.UnsubscribeApply(Second);
        InstrumentHub.UnsubscribePlaceHolder(SecondMarker);
        // The slot is empty by now, so this raise must neither throw nor add a third entry to the
        // list.
        InstrumentHub.RaiseApply(col);
        Assert.Null(LevelManager.activatePlaceHolder);
        Assert.Equal(2, heard.Count);
    }
}
