namespace Shiftbot.Engine.Physics;

/// <summary>The side of a physics world that brings its bodies and shapes in line with one queued record.</summary>
internal interface IChangeSink<TBody, TCollider>
{
    void TakeIn(TBody body);

    void TakeIn(TCollider collider);
}
