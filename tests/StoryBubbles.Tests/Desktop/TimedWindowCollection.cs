namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Window tests whose scripts wait in real seconds run alone, after the parallel tests: a machine busy with
/// the random players would slow their windows past the waits their pictures rely on.
/// </summary>
[CollectionDefinition(nameof(TimedWindowCollection), DisableParallelization = true)]
public sealed class TimedWindowCollection;
