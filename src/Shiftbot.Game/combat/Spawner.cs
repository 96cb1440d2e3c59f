using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Combat;

/// <summary>
/// Drops enemies from the sky: every <see cref="TimeSpawn"/> seconds of game time, while fewer than
/// <see cref="ObjectCount"/> objects tagged "Enemy" are about, a copy of <see cref="ObjectSpawn"/> appears 20 units
/// above a spot within <see cref="Radiun"/> of the spawner, at a random size from 5 to 19. The spawner's own marker is
/// invisible in play.
/// </summary>
public sealed class Spawner : Component
{
    public const string EnemyTag = "Enemy";
    public const float DropHeight = 20f;

    public SceneObject? ObjectSpawn;
    public float timeSpawnTemp;
    public float TimeSpawn = 20f;
    public float ObjectCount;
    public int Radiun;

    /// <summary>The last copy spawned, or null before the first.</summary>
    public SceneObject? LastSpawned { get; private set; }

    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
    }

    protected override void Tick()
    {
        if (ObjectSpawn is null) return;
        if (Runtime.CountWithTag(EnemyTag) >= ObjectCount) return;
        float now = Clock.Time;
        if (now < timeSpawnTemp + TimeSpawn) return;

        var random = Runtime.Random;
        // A negative spread would be an empty range: it counts as none, so the drop lands straight below.
        int spread = Math.Max(0, Radiun);
        int dx = random.Next(-spread, spread);
        int dz = random.Next(-spread, spread);
        var copy = Runtime.Instantiate(ObjectSpawn, Transform.Position + new Vector3(dx, DropHeight, dz), Quaternion.Identity);
        float s = random.Next(5, 20);
        copy.Transform.LocalScale = new Vector3(s, s, s);
        copy.SetActive(true);
        LastSpawned = copy;
        timeSpawnTemp = now;
    }
}
