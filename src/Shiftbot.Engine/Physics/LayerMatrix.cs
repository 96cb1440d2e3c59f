namespace Shiftbot.Engine.Physics;

/// <summary>Which collision layers meet: one bit a pair, both ways. Read by the broad phase on Jitter's workers in
/// multi-threaded steps, so it changes only between steps.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _layers = new uint[PhysicsLayers.Count];

    public LayerMatrix() => Array.Fill(_layers, uint.MaxValue);

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            _layers[a] |= 1u << b;
            _layers[b] |= 1u << a;
        }
        else
        {
            _layers[a] &= ~(1u << b);
            _layers[b] &= ~(1u << a);
        }
    }

    public bool Meet(int a, int b) => (_layers[a] & (1u << b)) != 0;
}
