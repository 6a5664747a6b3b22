using System.Reflection;
using Xunit.Sdk;
using Zorbix.SdkStandIns.Activity;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Tests.Support;

/// <summary>
/// The stand-ins keep process-wide state, as the SDKs they stand for do: the ad network a run pointed at its studio,
/// the analytics sink, the app state, the activity plugin's flags. Every test starts from a fresh process's state,
/// so a run in one test (whose studio is gone by then) never serves the next test's ads. The reset comes after each
/// test rather than before it: xunit builds the test class (where a test may put in its own network) first.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshStandInsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Reset();

    public static void Reset()
    {
        AdNetwork.Current = new AdNetwork(UnreachableFillSource.Instance);
        Analytics.Current = null;
        AppStateNotifier.Reset();
        CustomVexaPlayerActivity.Reset();
    }
}
