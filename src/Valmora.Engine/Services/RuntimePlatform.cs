/*
 * Names the systems AppServices.Platform can report, with Other as the fallback.
 */
namespace Valmora.Engine;

public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}
