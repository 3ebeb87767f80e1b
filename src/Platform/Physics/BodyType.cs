namespace Platform.Physics;

public enum BodyType { Dynamic, Kinematic, Static }
