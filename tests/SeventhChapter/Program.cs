using StoryBubbles.Desktop;
using StoryBubbles.Tests.Support;

// ADDED_CHAPTERS=N runs it with N added chapters (the chapter list's long form); one by default.
var (registry, content) = int.TryParse(Environment.GetEnvironmentVariable("ADDED_CHAPTERS"), out int n) && n > 1
    ? AddedPart.Several(n)
    : (AddedPart.Registry, AddedPart.Content);
return GameProgram.Run(args, new StoryDefinition(registry, content));
