using Zorbix.Engine;
using Zorbix.SdkStandIns;

namespace Zorbix.App;

/// <summary>Makes one run's SDK state current while its engine runs the game's code, whichever flow steps it.</summary>
internal sealed class SdkFrameScope(SdkContext context) : IFrameScope
{
    // Enters nest when a frame pauses the engine (an ad coming in front); only the stepping thread uses this.
    private readonly Stack<SdkContext> replaced = new();

    public void Enter() => replaced.Push(context.MakeCurrent());

    public void Leave() => SdkContext.PutBack(replaced.Pop());
}
