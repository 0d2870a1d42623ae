/*
 * Keeps one string per callback, made of a kind, a space and the other collider's name, in order
 * of arrival, so that tests can check sequence and number.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

/// <summary>Writes down every contact callback its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// The added space makes the whole kind word match, not just its beginning.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + " ", StringComparison.Ordinal));

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision " + collision.Collider.Name);
        Collisions.Add(collision);
    }
}
