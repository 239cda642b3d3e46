namespace Valmora.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition turns off again when it fires.</summary>
    Trigger,
}
