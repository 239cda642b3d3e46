using System.Numerics;
using Valmora.Kits.Hud;
using Valmora.Kits.Vehicles;

namespace Valmora.Game.Tests.City;

/// <summary>The city's HUD as a player sees it, on the real scene.</summary>
public class CityHudTests
{
    [Fact]
    public void Driving_past_a_car_for_sale_no_two_things_on_the_hud_cover_each_other()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(2);
        VehicleEntry entry = SceneObject.Find("Player Controls")!.GetComponent<VehicleEntry>()!;
        VehicleController car = SceneObject.Find("Your Car")!.GetComponent<VehicleController>()!;
        Assert.True(entry.Enter(car));
        // Along the row of cars for sale, close enough to set off a sale point's buy button.
        car.Transform.Position = new Vector3(-10.5f, 0.9f, -36f);
        game.Seconds(0.5);
        BuyCurs[] points = SceneObject.FindPath("Car Sales")!.GetComponentsInChildren<BuyCurs>(includeInactive: true).ToArray();
        Assert.Contains(points, p => p._button!.ActiveSelf);
        Assert.True(SceneObject.FindPath("HUD/Get Out")!.ActiveSelf);
        Assert.True(SceneObject.FindPath("HUD/Speedometer")!.ActiveSelf);

        SceneObject hud = SceneObject.FindPath("HUD")!;
        var shown = new List<(string Name, Rect Rect)>();
        foreach (Transform child in hud.Transform.Children)
        {
            if (!child.SceneObject.ActiveInHierarchy || !Ui.TryGetScreenRect(child.SceneObject, out Rect r)) continue;
            if (r.Width * r.Height > 1280f * 720f * 0.4f) continue;
            shown.Add((child.SceneObject.Name, r));
        }
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"'{shown[i].Name}' and '{shown[j].Name}' cover each other");
            }
        }
        // The markers draw under the rest of the HUD, and those held at the edge keep clear of it.
        Assert.Equal("Markers", hud.Transform.Children[0].SceneObject.Name);
        HudMarkerManager markers = HudMarkerManager.Current!;
        markers.UpdatePlacement();
        foreach (HudMarker m in markers.Markers.Where(m => m.IsShown && !m.OnScreen))
        {
            var badge = new Rect(m.ScreenPosition.X - 15f, m.ScreenPosition.Y - 15f, 30f, 30f);
            foreach ((string name, Rect r) in shown) Assert.False(Overlap(badge, r), $"a marker held at {m.ScreenPosition} covers '{name}'");
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
