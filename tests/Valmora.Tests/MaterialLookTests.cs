/*
 * Checks how MaterialLook.Of sorts materials into groups, seen as the Shared object of the look it
 * returns: the same object means the same group. One test compares two facades that differ in a
 * single named way. The other changes a material after its look was first taken, and checks that
 * it moves to a group of its own without disturbing the material it shared with before.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Rendering;

namespace Valmora.Tests;

/// <summary>Materials alike but for their colour draw together; anything else the shader reads keeps them apart.</summary>
public class MaterialLookTests
{
    /// <summary>
    /// One texture for all facades, so that the texture differs only where a test replaces it.
    /// </summary>
    private static readonly Texture2D Windows = new(4, 4);

    /// <summary>
    /// Makes a new Material at each call, so any sharing comes from equal values and not from one
    /// object.
    /// </summary>
    private static Material Facade(Color colour) => new("Facade", colour) { MainTexture = Windows, Smoothness = 0.25f };

    public static TheoryData<string, bool> Pairs => new()
    {
        { "another colour", true },
        { "another texture", false },
        { "another smoothness", false },
        { "a glow", false },
        { "unlit", false },
        { "two-sided", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_facade_shares_its_group_with_another_exactly_when_only_the_colour_differs(string difference, bool shared)
    {
        Material a = Facade(Color.FromBytes(200, 180, 160));
        Material b = Facade(Color.FromBytes(90, 100, 120));
        // "another colour" has no case: the two facades above already differ in colour.
        switch (difference)
        {
            // Of the same 4 by 4 size, so only the identity of the texture sets it apart.
            case "another texture": b.MainTexture = new Texture2D(4, 4); break;
            case "another smoothness": b.Smoothness = 0.6f; break;
            case "a glow": b.EmissionColor = new Color(1f, 0.5f, 0f); break;
            case "unlit": b.Flags |= MaterialFlags.Unlit; break;
            case "two-sided": b.Flags |= MaterialFlags.DoubleSided; break;
        }
        MaterialLook la = MaterialLook.Of(a), lb = MaterialLook.Of(b);
        Assert.Equal(shared, ReferenceEquals(la.Shared, lb.Shared));
        // The colour travels with each copy, as the card would read it from the material's bytes.
        Assert.Equal(new Vector4(90, 100, 120, 255) / 255f, lb.Tint);
    }

    [Fact]
    public void A_material_changed_while_drawn_follows_its_changes_in_a_group_of_its_own()
    {
        Material glow = Facade(Color.White);
        Material other = Facade(Color.White);
        MaterialLook first = MaterialLook.Of(glow);
        // The two must start out in one group, or the parting checked at the end would prove
        // nothing.
        Assert.Same(first.Shared, MaterialLook.Of(other).Shared);
        MaterialLook.Group? own = null;
        for (int i = 1; i <= 50; i++)
        {
            // Passes through fifty different glows, from 0.02 to 1.
            glow.EmissionColor = new Color(i / 50f, 0f, 0f);
            MaterialLook look = MaterialLook.Of(glow);
            // The look object stays the same throughout; only the group it points to may change.
            Assert.Same(first, look);
            own ??= look.Shared;
            // One group, set afresh each time, never a new one for every value it passes through.
            Assert.Same(own, look.Shared);
            Assert.Equal(i / 50f, look.Shared.Emission.X, 4);
        }
        // The unchanged material keeps the unlit group: had the glow been written into the shared
        // one, its emission would now be 1.
        Assert.NotSame(own, MaterialLook.Of(other).Shared);
        Assert.Equal(0f, MaterialLook.Of(other).Shared.Emission.X);
    }
}
