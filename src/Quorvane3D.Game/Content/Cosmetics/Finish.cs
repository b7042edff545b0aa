namespace Quorvane3D.Game;

/// <summary>How a part of a player model is drawn: the two player materials follow the colour scheme and the rings.</summary>
public enum Finish { Primary, Second, White, Gold, Dark, Glow }
