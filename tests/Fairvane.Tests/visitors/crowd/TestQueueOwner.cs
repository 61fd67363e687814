using Fairvane.Visitors;

namespace Fairvane.Tests.Visitors.Crowd;

/// <summary>A queue owner of the test's own: its answers are fields, and it writes down every sign it is asked for.</summary>
internal sealed class TestQueueOwner : QueueProvider
{
    public bool working = true;
    public int ticket = 10;
    public int photoBoothPrice = 0;
    public int helmetChance;
    public readonly List<NoEnterSignType> signs = [];

    public override bool IsWorking() => working;
    public override int TicketPrice() => ticket;
    public override void ShowNoEnterSign(NoEnterSignType type) => signs.Add(type);
    public override int PhotoBoothPrice() => photoBoothPrice;
    public override int VRHelmetChance() => helmetChance;
}
