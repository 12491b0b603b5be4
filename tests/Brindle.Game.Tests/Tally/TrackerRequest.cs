namespace Brindle.Game.Tests.Tally;

/// <summary>One request the scripted tracker received: its endpoint and its form fields.</summary>
internal sealed record TrackerRequest(string Endpoint, IReadOnlyDictionary<string, string> Fields)
{
    public string this[string field] => Fields[field];
}
