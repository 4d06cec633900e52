/*
 * Holds the SDK version that start-up writes to the log.
 */
namespace Kiv.Core;

public static class Version
{
    public const string Number = "6.0.0";
}
