namespace Tidestrike.Engine;

/// <summary>Which of the player's volume sliders a sound follows (besides the master volume).</summary>
public enum AudioChannel { Effects, Music }
