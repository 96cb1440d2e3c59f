using System.Numerics;

namespace Shiftbot.Kits.Traffic;

/// <summary>
/// The box where streets meet. Cars from one approach (one direction of one street) have it at a time: their straight,
/// right and left ways never cut across one another, so nothing in the box can collide or lock up. When the box is
/// empty it goes to the approach that has waited longest; an approach keeps it at most <see cref="MaxHold"/> seconds
/// while others wait, so a busy street never starves a quiet one. A long vehicle bending through the box sweeps the
/// lane beside it, so it goes through alone: it waits for the box to empty, and nobody goes in behind it.
/// </summary>
public sealed class TrafficCrossing
{
    /// <summary>Seconds an approach may keep admitting cars while another one waits.</summary>
    public const float MaxHold = 6f;

    // The frame of an approach that has never asked: long before any frame that counts as still waiting.
    private const int NeverAsked = int.MinValue;

    private Vector3[] _approaches = Array.Empty<Vector3>();
    private float[] _waitSince = Array.Empty<float>();
    private int[] _waitFrame = Array.Empty<int>();
    private float _ownerSince;
    // Long vehicles bending through the box now.
    private int _wideLoads;

    internal TrafficCrossing(int index, Vector3 centre)
    {
        Index = index;
        Centre = centre;
    }

    public int Index { get; }

    public Vector3 Centre { get; internal set; }

    /// <summary>The approach that has the box now, or none while it is free.</summary>
    public int? Owner { get; private set; }

    /// <summary>Cars let in and not yet out.</summary>
    public int Occupants { get; private set; }

    public int ApproachCount => _approaches.Length;

    /// <summary>The approach of cars heading <paramref name="direction"/>: one per direction met at this crossing.</summary>
    internal int ApproachOf(Vector3 direction)
    {
        for (int i = 0; i < _approaches.Length; i++)
            if (Vector3.Dot(_approaches[i], direction) > 0.95f) return i;
        int n = _approaches.Length;
        Array.Resize(ref _approaches, n + 1);
        Array.Resize(ref _waitSince, n + 1);
        Array.Resize(ref _waitFrame, n + 1);
        _approaches[n] = direction;
        _waitFrame[n] = NeverAsked;
        return n;
    }

    /// <summary>
    /// The first car of an approach asks to go in; true lets it in (and counts it until <see cref="Leave"/>). Asked
    /// every frame while it waits, so the crossing knows who is waiting and since when. A <paramref name="wide"/> one
    /// (a long vehicle turning) goes in only to an empty box, and keeps everyone else out until it leaves.
    /// </summary>
    public bool Request(int approach, float now, int frame, bool wide = false)
    {
        Queue(approach, now, frame);
        if (_wideLoads > 0 || wide && Occupants > 0) return false;

        if (Owner is { } owner && Occupants == 0)
        {
            bool ownerStillComing = _waitFrame[owner] >= frame - 1;
            if ((!ownerStillComing || now - _ownerSince >= MaxHold) && AnyOtherWaiting(owner, frame))
            {
                // It had its turn: should it still be waiting, it queues again behind the others.
                _waitSince[owner] = now;
                Owner = null;
            }
        }
        if (Owner is null)
        {
            // There is always one: the approach asking has just queued.
            int first = LongestWaiting(frame);
            Owner = first;
            _ownerSince = now;
            // Its wait is over: should it lose the box to another approach, it queues again from now.
            _waitSince[first] = now;
        }
        if (Owner != approach) return false;
        if (now - _ownerSince >= MaxHold && AnyOtherWaiting(approach, frame)) return false;
        Occupants++;
        if (wide) _wideLoads++;
        return true;
    }

    /// <summary>A car let in has left the box (or was taken off the street inside it); <paramref name="wide"/> as it
    /// asked to go in.</summary>
    public void Leave(bool wide = false)
    {
        if (Occupants > 0) Occupants--;
        if (wide && _wideLoads > 0) _wideLoads--;
    }

    // The approach's first car is waiting: it counts as waiting since the first of the frames in a row it has asked.
    private void Queue(int approach, float now, int frame)
    {
        if (_waitFrame[approach] < frame - 1) _waitSince[approach] = now;
        _waitFrame[approach] = frame;
    }

    private bool AnyOtherWaiting(int approach, int frame)
    {
        for (int i = 0; i < _waitFrame.Length; i++)
            if (i != approach && _waitFrame[i] >= frame - 1) return true;
        return false;
    }

    private int LongestWaiting(int frame)
    {
        int best = -1;
        for (int i = 0; i < _waitFrame.Length; i++)
        {
            if (_waitFrame[i] < frame - 1) continue;
            if (best < 0 || _waitSince[i] < _waitSince[best]) best = i;
        }
        return best;
    }

    public override string ToString() => "crossing " + Index;
}
