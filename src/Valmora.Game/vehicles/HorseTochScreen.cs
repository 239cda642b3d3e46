using Valmora.Engine;

/// <summary>Marks the horse's touch-screen control; it has no behaviour of its own.</summary>
public class HorseTochScreen : Component
{
}
