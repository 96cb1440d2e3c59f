using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// Turns a set number into the animator's "runspeed": 0 stands still, 1 runs forward, 2 runs backward. Any other
/// number leaves "runspeed" as it was, so an animation can be held where another writer left it.
/// </summary>
// The scene and the scripts know the component by this all-lower-case name.
#pragma warning disable CS8981
public sealed class animationchecker : Component
#pragma warning restore CS8981
{
    public const string RunspeedParameter = "runspeed";

    public int speed;
    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
    }

    protected override void Tick()
    {
        if (anim is null) return;
        switch (speed)
        {
            case 0: anim.SetFloat(RunspeedParameter, 0f); break;
            case 1: anim.SetFloat(RunspeedParameter, 1f); break;
            case 2: anim.SetFloat(RunspeedParameter, -1f); break;
        }
    }
}
