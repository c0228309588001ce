namespace Skyline.Sdk.Statistics;

/// <summary>One statistics event as written to <c>events.jsonl</c>: when, which event, and its label or attributes.</summary>
public sealed record TjEvent(DateTime Time, string EventId, string? Label, IReadOnlyDictionary<string, string>? Attributes);
