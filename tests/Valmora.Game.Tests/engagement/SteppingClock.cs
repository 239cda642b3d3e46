namespace Valmora.Game.Tests.engagement;

/// <summary>A clock that moves on to its next time at every read, holding the last one.</summary>
internal sealed class SteppingClock(params DateTime[] reads) : IClock
{
    private int _next;

    public DateTime Now => reads[Math.Min(_next++, reads.Length - 1)];
}
