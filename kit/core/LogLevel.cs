/*
 * Severities the logger switches on; NONE has no case there and takes the invalid-level branch.
 */
namespace Tormalin;

public enum LogLevel
{
    VERBOSE = 0,
    DEBUG = 1,
    WARNING = 2,
    ERROR = 3,
    NONE = 4,
}
