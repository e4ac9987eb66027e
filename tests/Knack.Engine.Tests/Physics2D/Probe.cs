/*
 * Records the contact and trigger callbacks of the object it sits on, so tests can compare whole
 * call sequences as text. Entry callbacks also keep details of the last collision and then run an
 * optional action.
 */
using Knack.Engine.Physics2D;

namespace Knack.Engine.Tests.Physics2D;

/// <summary>Writes every contact and trigger call it receives as "label.Kind(other)"; an optional action runs on entries.</summary>
public sealed class Probe : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public string Label = "";
    /// <summary>
    /// A private list until the owner assigns a shared one.
    /// </summary>
    public List<string> Journal = [];
    /// <summary>
    /// Off by default because stay calls repeat for as long as a pair is touching and awake, and
    /// would swamp the journal.
    /// </summary>
    public bool RecordStay;
    public Action<Probe, Collider2D>? OnEnter;
    public Collision2D? LastEnter;
    public System.Numerics.Vector2 LastEnterNormal;
    public System.Numerics.Vector2 LastEnterVelocity;

    public void OnCollisionEnter2D(Collision2D c)
    {
        Journal.Add($"{Label}.CollisionEnter({c.Other.Name})");
        LastEnter = c;
        LastEnterVelocity = c.RelativeVelocity;
        // An entry without contact points leaves the normal of an earlier entry in place.
        if (c.ContactCount > 0) LastEnterNormal = c.GetContact(0).Normal;
        // Runs last, so the action sees the journal and the Last fields already updated, even if
        // it destroys or changes something.
        OnEnter?.Invoke(this, c.Other);
    }

    public void OnCollisionStay2D(Collision2D c)
    {
        if (RecordStay) Journal.Add($"{Label}.CollisionStay({c.Other.Name})");
    }

    public void OnCollisionExit2D(Collision2D c) => Journal.Add($"{Label}.CollisionExit({c.Other.Name})");

    public void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add($"{Label}.TriggerEnter({other.Name})");
        OnEnter?.Invoke(this, other);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (RecordStay) Journal.Add($"{Label}.TriggerStay({other.Name})");
    }

    public void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Label}.TriggerExit({other.Name})");
}
