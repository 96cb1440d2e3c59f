using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.MiniGames;

/// <summary>
/// A wheel of <see cref="SectorCount"/> equal sectors read by one or more fixed pointers. A turn spins it
/// <see cref="FullTurns"/> times round and eases it to rest over <see cref="SpinSeconds"/>, with every pointer well
/// inside one sector, never on a border: a pointer on a border would touch two sectors and pay twice. What a turn
/// pays is read by the pointers' 2D contacts when the sector colliders (<see cref="coll"/>) come back after the spin.
/// </summary>
public sealed class PrizeWheel : MiniGame
{
    /// <summary>The disc that turns (about its Z axis); its children carry the sector colliders.</summary>
    public SceneObject? Wheel;

    /// <summary>The sector colliders.</summary>
    public List<Collider2D> coll = new();

    public int SectorCount = 8;

    /// <summary>The rewards of the sectors in order, by name (what a result list shows).</summary>
    public List<string> RewardNames = new();

    /// <summary>Where sector 0 starts, degrees counter-clockwise from the wheel's +X; sector i follows counter-clockwise.</summary>
    public float FirstSectorDegrees;

    /// <summary>The pointers' directions from the hub, degrees counter-clockwise from +X, in the frame the wheel turns in.</summary>
    public float[] PointerAngles = [90f];

    /// <summary>How far round a pointer reaches into a sector on either side, degrees; it rests at least this (and a
    /// little more) away from every border.</summary>
    public float PointerHalfWidthDegrees = 3f;

    public float SpinSeconds = 2.2f;

    public int FullTurns = 4;

    /// <summary>The panel the wheel shows when the player has no tries left.</summary>
    public SceneObject? NoEnoughTries;

    /// <summary>The spin button, usable only while the wheel rests.</summary>
    public Button? SpinButton;

    private bool _spinning;
    private bool _requested;
    private float _elapsed;
    private float _from;
    private float _to;

    /// <summary>The wheel's turn about Z, degrees (counter-clockwise positive).</summary>
    public float Angle { get; private set; }

    public bool IsSpinning => _spinning;

    /// <summary>The sector each pointer rests over when the spin ends, or -1 before the first spin.</summary>
    public int TargetSector { get; private set; } = -1;

    /// <summary>The wheel is shown and resting (its last turn read), ready for a turn.</summary>
    public override bool IsPlaying => IsActiveAndEnabled && !_spinning;

    /// <summary>A spin, its ease or its sectors' return is still under way.</summary>
    public bool IsBusy => _spinning || IsInvoking(nameof(EnableCol)) || (Controller?.CollidersPending ?? false);

    protected override void OnStart() => Angle = Wheel?.Transform.LocalEulerAngles.Z ?? 0f;

    protected override void Tick()
    {
        if (SpinButton is not null) SpinButton.Interactable = !IsBusy;
        if (!_spinning) return;
        _elapsed += Clock.DeltaTime;
        float t = SpinSeconds > 0f ? Math.Clamp(_elapsed / SpinSeconds, 0f, 1f) : 1f;
        // Fast at first, then a long slow-down: the wheel visibly comes to rest.
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        SetAngle(t >= 1f ? _to : _from + (_to - _from) * eased);
        if (t >= 1f) _spinning = false;
    }

    /// <summary>The spin button: the scene's hooks decide (money, tries); without them the wheel plays.</summary>
    public void Spin()
    {
        if (IsBusy) return;
        if (Hooks is { } hooks) hooks.OnSpinPressed(this);
        else PlayTurn();
    }

    /// <summary>Plays a turn: through the controller when the wheel has one, else at once. Ignored while busy.</summary>
    public void PlayTurn()
    {
        if (_spinning) return;
        if (Controller is { } controller)
        {
            _requested = true;
            controller.RequestTurn(fromSpinButton: true);
            _requested = false;
            return;
        }
        if (Hooks is null) DisableCol(SpinSeconds + 0.2f);
        StartSpin();
    }

    /// <summary>Takes the sectors out of play; they come back after <paramref name="seconds"/>.</summary>
    public void DisableCol(float seconds)
    {
        TurnController.SetColliders(coll, false);
        Invoke(nameof(EnableCol), seconds);
    }

    public void EnableCol() => TurnController.SetColliders(coll, true);

    internal override void BeginTurn() => StartSpin();

    internal override void CancelTurn() => _requested = false;

    internal override void Restart()
    {
        // The wheel stays where it came to rest; a spin under way runs out.
    }

    /// <summary>Whether a turn was asked for through the spin button and is now with the controller.</summary>
    internal bool TurnRequested => _requested;

    private void StartSpin()
    {
        var random = Runtime.Random;
        float to = RestingAngle(random, out int sector);
        TargetSector = sector;
        // Start from the same pose within one turn, so the angle never grows past what a float holds exactly.
        _from = Mod(Angle, 360f);
        SetAngle(_from);
        // Clockwise, several full turns, ending at the resting angle.
        float delta = Mod(_from - to, 360f);
        _to = _from - (FullTurns * 360f + delta);
        _elapsed = 0f;
        _spinning = true;
    }

    /// <summary>A wheel angle (0 to 360) that leaves every pointer inside one sector, clear of its borders.</summary>
    public float RestingAngle(Random random, out int sector)
    {
        float width = 360f / Math.Max(1, SectorCount);
        float margin = Math.Min(PointerHalfWidthDegrees + 1.5f, width * 0.45f);
        float main = PointerAngles.Length > 0 ? PointerAngles[0] : 90f;
        for (int attempt = 0; ; attempt++)
        {
            sector = random.Next(SectorCount);
            // The last tries use the sector's middle, which suits any pointers set symmetrically.
            float into = attempt < 16 ? margin + (float)random.NextDouble() * (width - 2f * margin) : width * 0.5f;
            float local = FirstSectorDegrees + sector * width + into;
            float angle = Mod(main - local, 360f);
            if (attempt >= 16 || AllClear(angle, width, margin)) return angle;
        }
    }

    private bool AllClear(float angle, float width, float margin)
    {
        for (int i = 0; i < PointerAngles.Length; i++)
        {
            float into = Mod(PointerAngles[i] - angle - FirstSectorDegrees, width);
            if (into < margin || into > width - margin) return false;
        }
        return true;
    }

    /// <summary>The sector under pointer <paramref name="pointer"/> at the wheel's angle now.</summary>
    public int SectorUnder(int pointer = 0)
    {
        float width = 360f / Math.Max(1, SectorCount);
        float local = Mod(PointerAngles[pointer] - Angle - FirstSectorDegrees, 360f);
        return Math.Min(SectorCount - 1, (int)(local / width));
    }

    private void SetAngle(float degrees)
    {
        Angle = degrees;
        if (Wheel is null) return;
        var e = Wheel.Transform.LocalEulerAngles;
        Wheel.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    private static float Mod(float a, float m)
    {
        float r = a % m;
        return r < 0f ? r + m : r;
    }
}
