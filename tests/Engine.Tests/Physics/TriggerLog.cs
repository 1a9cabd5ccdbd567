/*
 * Records trigger callbacks as text in one static list, in the order they arrive, so entries from
 * all instances mix and stay until something clears the list.
 */
namespace SpliceSprint.Engine.Tests.Bodies;

/// <summary>Notes the trigger hooks it hears as "object:Phase:other".</summary>
public sealed class TriggerLog : Component
{
    public static readonly List<string> Notes = new();

    protected override void OnTriggerEnter(Component other) => Notes.Add($"{Name}:Enter:{other.Name}");
    protected override void OnTriggerStay(Component other) => Notes.Add($"{Name}:Stay:{other.Name}");
    protected override void OnTriggerExit(Component other) => Notes.Add($"{Name}:Exit:{other.Name}");
}
