namespace Hushfall.Engine;

/// <summary>A record of one voice started on the silent backend.</summary>
public readonly record struct PlayedSound(string clip, float volume, float pitch, bool loop, Vector3 position);
