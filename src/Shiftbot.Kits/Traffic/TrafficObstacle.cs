using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// Something the traffic must not drive into: where it stands (it counts while its object is switched on and it
/// stands on the road) and its footprint seen from above, a box turned with it, <see cref="HalfWidth"/> each side of
/// its middle and <see cref="HalfLength"/> ahead and behind. The game gives one for each of the player's forms, so
/// whichever form is shown holds the traffic up by its own size: a car parked in its lane leaves the next lane free,
/// a plane's wings do not.
/// </summary>
public readonly record struct TrafficObstacle(Transform Transform, float HalfWidth, float HalfLength);
