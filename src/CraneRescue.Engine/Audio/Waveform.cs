namespace CraneRescue.Engine;

/// <summary>The shape of a tone made by <see cref="Synth"/>.</summary>
public enum Waveform { Sine, Triangle, Square, Saw }
