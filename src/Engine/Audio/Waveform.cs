namespace Tidestrike.Engine;

/// <summary>The raw tone of a sound layer.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }
