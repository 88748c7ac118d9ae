/*
 * Sorts SDKs by kind; numbering starts at 1, so zero matches none.
 */
namespace Tormalin.Internal.Configuration;

public enum SDKType
{
    Main = 1,
    Mediation = 2,
    Analytics = 3,
    Misc = 4,
}
