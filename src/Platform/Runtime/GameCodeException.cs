namespace Platform.Runtime;

/// <summary>Carries an exception out of game code when the engine is told to rethrow (tests).</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
