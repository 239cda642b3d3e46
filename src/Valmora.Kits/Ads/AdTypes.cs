namespace Valmora.Kits.Ads;

/// <summary>What an advert request asks for; the offline networks need nothing in it.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty() => new();
}

public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>What a rewarded video says it earned.</summary>
public readonly record struct Reward(string Type, double Amount);

public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition
{
    Top,
    Bottom,
}

public enum AdKind
{
    Interstitial,
    Rewarded,
}
