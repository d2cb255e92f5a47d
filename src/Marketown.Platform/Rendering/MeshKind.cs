namespace Marketown.Platform.Rendering;

/// <summary>The unit meshes primitive shapes are made of; a capsule is a tube and two hemispheres.</summary>
public enum MeshKind { Box, Cylinder, Sphere, Cone, Plane, Hemisphere, Tube }
