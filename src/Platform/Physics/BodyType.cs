namespace Platform.Physics;

/// <summary>Dynamic bodies are simulated; kinematic and static bodies follow their transform.</summary>
public enum BodyType { Dynamic, Kinematic, Static }
