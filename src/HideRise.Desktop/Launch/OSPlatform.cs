/*
 * Selects the per-system branch when resolving data folders and checking displays.
 */
namespace HideRise.Desktop.Launch;

public enum OSPlatform
{
    Linux,
    Windows,
    MacOs,
}
