using Unpinned.Engine;

/// <summary>An empty component: content places it where an animated object's clip events are meant to land.</summary>
public class _AnimationEvent : Component
{
}
