namespace Quorvane3D.Game;

/// <summary>The primitive a part is made of (all one unit across, like the engine's primitives) or a convex solid.</summary>
public enum PartShape { Sphere, Cube, Cylinder, Cone, Torus, Capsule, Solid }
