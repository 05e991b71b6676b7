namespace StoryBubbles.Platform;

/// <summary>
/// A piece of game logic the frame loop drives. The loop calls <see cref="Start"/> once when the
/// world is created (before the first frame), <see cref="Update"/> in every frame while
/// <see cref="IsActive"/> holds, and the lifecycle methods when the application is paused, resumed or quits.
/// </summary>
public abstract class Component
{
    public virtual bool IsActive => true;

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void OnApplicationPause(bool paused) { }

    public virtual void OnApplicationQuit() { }
}
