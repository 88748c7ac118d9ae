/*
 * Picks the platform record: MediationManager takes iOS for anything but Android.
 */
namespace Tormalin.Internal.Configuration;

public enum ConfigType
{
    Ios = 0,
    Android = 1,
}
