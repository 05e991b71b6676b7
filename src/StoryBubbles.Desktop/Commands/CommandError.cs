namespace StoryBubbles.Desktop.Commands;

/// <summary>A command that cannot be done; the interpreter answers "error: " and this message, and goes on.</summary>
public sealed class CommandError(string message) : Exception(message);
