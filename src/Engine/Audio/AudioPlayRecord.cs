namespace Tidewell.Engine.Audio;

/// <summary>A sound that began: the clip's name, the source's object name and the engine time.</summary>
public readonly record struct AudioPlayRecord(string Clip, string Source, double Time, bool OneShot);
