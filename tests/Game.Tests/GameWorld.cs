using Tidestrike.Engine;

namespace Tidestrike.Game.Tests;

/// <summary>A <see cref="TestWorld"/> whose content library knows the game's types.</summary>
public sealed class GameWorld(Action<Scene> build = null, int seed = 1) : TestWorld(build, seed, GameBootstrap.ContentTypes);
