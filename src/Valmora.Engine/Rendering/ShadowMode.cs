/*
 * Lists the shadow choices; None is zero, so it is the default.
 */
namespace Valmora.Engine;

public enum ShadowMode
{
    None,
    Hard,
    Soft,
}
