using Valmora.Engine;

/// <summary>Marks the motorbike's sound holder; it has no behaviour of its own.</summary>
public class MotoHushum : Component
{
}
