namespace Stackwise.Engine;

/// <summary>A sound by name and length. The host makes the samples; the engine only needs to know when it ends.</summary>
public sealed record AudioClip(string Name, float Length);
