namespace Vantrel.Engine;

/// <summary>A sound: a name and its length; the data stays with the audio backend.</summary>
public sealed record AudioClip(string Name, float Length = 0f);
