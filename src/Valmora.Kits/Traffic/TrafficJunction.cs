namespace Valmora.Kits.Traffic;

/// <summary>
/// One junction's right of way: cars from one approach at a time cross it, the others wait at
/// their stop line. An approach keeps the junction while its cars follow each other in, unless
/// another approach has been waiting; a car that has waited very long goes anyway, so nothing
/// ever locks up for good.
/// </summary>
public sealed class TrafficJunction
{
    /// <summary>Seconds after which a waiting car crosses even though the junction is taken.</summary>
    public const float GiveUpWaitingSeconds = 7f;

    internal TrafficJunction(int id) => Id = id;

    public int Id { get; }

    /// <summary>Cars inside the junction now.</summary>
    public int Inside { get; private set; }

    /// <summary>The road lane the cars inside came from, or null when it is empty.</summary>
    public TrafficLane? Approach { get; private set; }

    /// <summary>Someone from another approach is waiting for the junction to clear.</summary>
    public bool OthersWaiting { get; private set; }

    /// <summary>
    /// A car on <paramref name="from"/> at its stop line asks to go, having waited
    /// <paramref name="waited"/> seconds; true means it may enter (and now counts as inside).
    /// </summary>
    public bool TryEnter(TrafficLane from, float waited)
    {
        bool free = Inside == 0 || (Approach == from && !OthersWaiting) || waited >= GiveUpWaitingSeconds;
        if (!free)
        {
            if (Approach != from) OthersWaiting = true;
            return false;
        }
        if (Inside == 0) Approach = from;
        Inside++;
        return true;
    }

    /// <summary>A car that entered has left the junction (or was taken off the road).</summary>
    public void Leave()
    {
        if (Inside > 0) Inside--;
        if (Inside > 0) return;
        Approach = null;
        OthersWaiting = false;
    }

    public override string ToString() => $"junction {Id} ({Inside} inside)";
}
