using System.Numerics;
using Valmora.Scenes.Island;

namespace Valmora.Game.Tests.missions;

/// <summary>Whether the chase can be won and lost, played as a player holding the keys would: the character steered along the trail.</summary>
public class IslandChaseTests
{
    [Theory]
    [InlineData("running the trail", true, false, true)]
    [InlineData("walking the trail", false, false, false)]
    [InlineData("running the trail after a retry", true, true, true)]
    public void A_runner_on_the_trail_reaches_the_helicopter_ahead_of_the_tiger_and_a_walker_is_caught(string what, bool run, bool retried, bool escapes)
    {
        using var island = new IslandRun();
        if (retried)
        {
            // Caught once: the retried island has the tiger hunting from its first moment, through
            // the briefing and the opening, while the player cannot move.
            island.ThroughTheOpening();
            Assert.True(island.Game.Host.RunUntil(() => IslandRun.Find("Loss Panel").ActiveSelf, 12), "never caught");
            IslandRun.Find("Loss Panel/Card/Retry").GetComponent<Button>()!.OnClick.Invoke();
            island.Game.Frame();
        }
        island.ThroughTheOpening();
        Assert.False(IslandRun.Find("Loss Panel").ActiveSelf, $"{what}: caught before the chase");
        Assert.InRange(island.TigerDistance, IslandScene.TigerStalkDistance - 1f, 40f);
        float closest = float.MaxValue;
        Vector2[] line = IslandMap.Trail.Append(IslandMap.Landing).ToArray();
        island.RunThrough(line, run, () =>
        {
            closest = MathF.Min(closest, island.TigerDistance);
            return IslandRun.Find("HUD/Fly Away").ActiveInHierarchy || IslandRun.Find("Loss Panel").ActiveSelf;
        });
        Assert.True(escapes == IslandRun.Find("HUD/Fly Away").ActiveInHierarchy, $"{what}: at the helicopter {!escapes}");
        if (escapes)
        {
            // Ahead all the way, but never by much: the tiger is a threat to the end.
            Assert.False(IslandRun.Find("Loss Panel").ActiveSelf);
            Assert.InRange(closest, 5f, 25f);
            Assert.True(IslandRun.Find("Countdown").GetComponent<TimerIsland>()!.timeMissia > 20f);
        }
        else Assert.True(island.Game.Host.RunUntil(() => IslandRun.Find("Loss Panel").ActiveSelf, 5), $"{what}: never caught");
    }

    [Fact]
    public void A_player_who_stands_still_is_caught_within_seconds_of_the_chase()
    {
        using var island = new IslandRun();
        island.ThroughTheOpening();
        Assert.True(island.Game.Host.RunUntil(() => IslandRun.Find("Loss Panel").ActiveSelf, 12));
        Assert.Equal(2, island.Tiger.GetComponent<Animator>()!.GetInteger("Attack"));
        Assert.True(IslandRun.Find("Catch Camera").ActiveSelf);
    }
}
