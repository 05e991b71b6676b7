using StoryBubbles.Desktop;
using StoryBubbles.Tests.Support;

return GameProgram.Run(args, new StoryDefinition(AddedPart.Registry, AddedPart.Content));
