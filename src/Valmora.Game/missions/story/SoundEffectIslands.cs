using Valmora.Engine;

/// <summary>Marks the island's sound objects for the scene author; it does nothing itself.</summary>
public class SoundEffectIslands : Component
{
}
