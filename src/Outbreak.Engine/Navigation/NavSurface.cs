using Outbreak.Engine.Core;

namespace Outbreak.Engine.Navigation;

/// <summary>How the navigation bake treats the colliders of an object carrying a <see cref="NavSurface"/>.</summary>
public enum NavSurfaceKind
{
    /// <summary>Ground agents walk on.</summary>
    Walkable = 0,

    /// <summary>Blocks agents, as any other static collider does.</summary>
    Obstacle = 1,

    /// <summary>Left out of the bake (moving props without a physics body, decoration).</summary>
    Ignore = 2,
}

/// <summary>
/// Marks the colliders of its object and of the object's descendants for the navigation bake. Objects
/// tagged "Ground" are walkable without one. Read at bake time only; call
/// <see cref="NavigationSystem.Rebake"/> after changing it.
/// </summary>
public sealed class NavSurface : Component
{
    public NavSurfaceKind kind = NavSurfaceKind.Walkable;
}
