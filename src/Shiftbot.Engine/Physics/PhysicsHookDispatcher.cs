using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Holds what a step found and calls the contact and trigger hooks once the step is over, never inside it, so hooks may
/// move, spawn, switch off and destroy freely. A beginning needs both objects still there; an ending needs only the one
/// told (the other may be the reason it ended). An object whose destroy has been asked for is told nothing more.
/// </summary>
internal sealed class PhysicsHookDispatcher
{
    // Sized for a busy step (a blast among the traffic, a wreck's parts landing), so that one does not grow them in play.
    private readonly List<PhysicsEvent> _events = new(64);
    private readonly List<Component> _receivers = new(16);
    private bool _dispatching;

    public void Add(in PhysicsEvent e) => _events.Add(e);

    /// <summary>Calls the hooks for the queued events, in order; a beginning dropped here is forgotten by
    /// <paramref name="contacts"/>, and an entry heard is marked in <paramref name="triggers"/>.</summary>
    public void Dispatch(ContactTracker contacts, TriggerTracker triggers)
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Hooks may add events (a collider switched off ends its pairs); they are delivered in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                bool beginning = e.Kind is PhysicsEventKind.ContactBegin or PhysicsEventKind.TriggerEnter;
                // An object on its way out (destroy asked for) hears nothing more, as it gets no more ticks; what it
                // hit still hears of it.
                if (!e.Self.EffectivelyEnabled || e.Self.SceneObject.IsDying || (beginning && !e.Other.EffectivelyEnabled))
                {
                    // Never heard, so never ended: the pair is forgotten for this side.
                    if (e.Kind == PhysicsEventKind.ContactBegin) contacts.Forget(e.PairKey);
                    continue;
                }
                if (e.Kind == PhysicsEventKind.TriggerEnter) triggers.MarkTold(e.PairKey, e.Side);
                // A value: telling a hook of a contact makes no garbage.
                var contact = new Contact(e.Other, e.Point, e.Normal, e.RelativeVelocity);
                Deliver(e.Self.SceneObject, e, contact);
                if (e.BodyObject is { } owner && owner != e.Self.SceneObject && owner.ActiveInHierarchy && !owner.IsDestroyed && !owner.IsDying)
                    Deliver(owner, e, contact);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(SceneObject target, in PhysicsEvent e, in Contact contact)
    {
        var hook = e.Kind switch
        {
            PhysicsEventKind.ContactBegin => Hooks.Contact,
            PhysicsEventKind.ContactEnd => Hooks.ContactEnd,
            PhysicsEventKind.TriggerEnter => Hooks.TriggerEnter,
            _ => Hooks.TriggerExit,
        };
        _receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if ((components[i].Hooks & hook) != 0) _receivers.Add(components[i]);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var c = _receivers[i];
            if (!c.EffectivelyEnabled) continue; // switched off by an earlier hook
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.ContactBegin: c.OnContact(contact); break;
                    case PhysicsEventKind.ContactEnd: c.OnContactEnd(contact); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    default: c.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex)
            {
                HookRunner.LogHookError(hook, c, ex);
            }
        }
        _receivers.Clear();
    }
}
