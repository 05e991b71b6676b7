using StoryBubbles.Platform;

namespace StoryBubbles.Feedback;

/// <summary>Marks its object to be kept when another scene loads. The game has one scene, so nothing visible follows.</summary>
public sealed class DontDestroy : Component
{
    private readonly ScreenObject _object;

    public DontDestroy(ScreenObject o) => _object = o;

    public bool Kept { get; private set; }

    public override void Start() => Kept = _object != null;
}
