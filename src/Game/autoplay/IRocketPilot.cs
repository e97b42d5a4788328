using Tidestrike.Engine;

/// <summary>How a bot flies a rocket: one frame of steering while it flies, letting go between flights.</summary>
internal interface IRocketPilot
{
    void Steer(Rocket rocket, GameController controller, ScriptedPointer pointer, ScreenInfo screen);

    void Let(ScriptedPointer pointer);
}
