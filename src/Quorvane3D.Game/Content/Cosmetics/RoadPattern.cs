namespace Quorvane3D.Game;

/// <summary>The surface pattern of a road tile (one road width square).</summary>
public enum RoadPattern { Bands, Lanes, Grain, Tiles, Checker, Planks, Marble, Ice, Bricks, Chess, Grid, Diagonal, Cracks, Stars, Rainbow, Kerbed }
