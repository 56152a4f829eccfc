/*
 * Carries a video's outcome to listeners, such as Failed when unready.
 */
namespace Murkwell.Engine.Ads;

public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
