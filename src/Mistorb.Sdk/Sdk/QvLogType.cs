/*
 * Severity levels given to showLog, from plain information up to errors.
 */
namespace Mistorb.Sdk;

public enum QvLogType
{
    Info = 0,
    Warn = 1,
    Error = 2,
}
