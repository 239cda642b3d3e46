namespace Valmora.Engine;

/// <summary>The three kinds of value the preference store keeps.</summary>
public enum PrefType
{
    Int,
    Float,
    String,
}
