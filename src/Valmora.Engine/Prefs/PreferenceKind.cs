namespace Valmora.Engine;

/// <summary>The type a preference was stored as.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
