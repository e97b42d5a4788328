using KorvoTools;
using Tidestrike.Engine;

/// <summary>The confetti of a claim: plays every effect it holds (bound to the claim buttons in the scene).</summary>
public class ConfettiController : SceneSingleton<ConfettiController>
{
    public ParticleSystem[] AllParticleSystems = [];

    public void ShowConfetti()
    {
        for (var i = 0; i < AllParticleSystems.Length; i++) AllParticleSystems[i].Play();
    }
}
