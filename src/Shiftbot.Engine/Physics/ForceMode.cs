namespace Shiftbot.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting for one fixed step.</summary>
    Force,

    /// <summary>An acceleration, acting for one fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant push in newton-seconds (a blast on a wreck part).</summary>
    Impulse,

    /// <summary>An instant change of velocity whatever the mass.</summary>
    VelocityChange,
}
