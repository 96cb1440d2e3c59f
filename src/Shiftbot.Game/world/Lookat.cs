using Shiftbot.Engine.Core;

namespace Shiftbot.Game.World;

/// <summary>Keeps its object facing the player every frame (a sign, a head or a turret that follows the robot).</summary>
public sealed class Lookat : Component
{
    public SceneObject? player;

    protected override void Tick()
    {
        if (player is null) return;
        Transform.LookAt(player.Transform.Position);
    }
}
