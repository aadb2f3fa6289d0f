namespace Skylob.Testing;

/// <summary>A run that waited for something that never came within its frame limit.</summary>
public sealed class StepLimitException(string message) : Exception(message);
