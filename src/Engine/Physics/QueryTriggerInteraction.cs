namespace Tidestrike.Engine;

/// <summary>Whether a query reports trigger colliders; UseGlobal follows <see cref="PhysicsSettings.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
