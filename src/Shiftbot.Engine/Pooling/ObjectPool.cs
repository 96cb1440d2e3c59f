using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Engine.Pooling;

/// <summary>
/// A fixed set of inactive copies of a template, made up front, handed out in turn and put back by deactivating
/// them. It never grows: when every copy is out, the one handed out longest ago is taken back and reused, so constant
/// fire holds the scene at the same number of objects for ever.
/// </summary>
public sealed class ObjectPool
{
    private readonly SceneObject _template;
    private readonly SceneObject[] _copies;
    private int _next;

    public ObjectPool(Runtime runtime, SceneObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Runtime = runtime;
        _template = template;
        _copies = new SceneObject[size];
        for (int i = 0; i < size; i++) _copies[i] = MakeCopy();
        // All of them may be out at once: their draw batches are sized for that now, not grown in play.
        RenderWorld.Of(runtime).ReserveCopies(template, size);
    }

    public Runtime Runtime { get; }

    public int Size => _copies.Length;

    /// <summary>How many copies are out (active) now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _copies.Length; i++) if (_copies[i].ActiveSelf && !_copies[i].IsDestroyed) n++;
            return n;
        }
    }

    /// <summary>A copy placed at the pose and switched on (its enable hooks run now).</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        int chosen = -1;
        for (int k = 0; k < _copies.Length; k++)
        {
            int i = (_next + k) % _copies.Length;
            if (_copies[i].IsDestroyed) _copies[i] = MakeCopy();
            if (!_copies[i].ActiveSelf)
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0)
        {
            // All out: the oldest goes round again, restarted by its disable and enable hooks.
            chosen = _next;
            _copies[chosen].SetActive(false);
        }
        _next = (chosen + 1) % _copies.Length;

        var copy = _copies[chosen];
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Puts every copy back.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < _copies.Length; i++)
            if (!_copies[i].IsDestroyed) _copies[i].SetActive(false);
    }

    /// <summary>Sets off an effect at the pose: a copy from <paramref name="pool"/> when there is one (it switches itself
    /// off when it is over), otherwise a fresh copy of <paramref name="template"/> destroyed <paramref name="lifetime"/>
    /// seconds later; with neither, nothing.</summary>
    public static void Spawn(ObjectPool? pool, SceneObject? template, Vector3 position, Quaternion rotation, float lifetime)
    {
        if (pool is not null)
        {
            pool.Take(position, rotation);
        }
        else if (template is not null)
        {
            var copy = template.Runtime.Instantiate(template, position, rotation);
            copy.SetActive(true);
            template.Runtime.Destroy(copy, lifetime);
        }
    }

    private SceneObject MakeCopy() => HiddenCopy(Runtime, _template);

    /// <summary>An inactive copy of <paramref name="template"/> at the template's own pose.</summary>
    public static SceneObject HiddenCopy(Runtime runtime, SceneObject template)
    {
        var copy = runtime.Instantiate(template, template.Transform.Position, template.Transform.WorldRotation);
        copy.SetActive(false);
        return copy;
    }
}
