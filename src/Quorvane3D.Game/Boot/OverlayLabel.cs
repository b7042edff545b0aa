using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// A text the host draws over the game (a notice), for the snapshot's labels: its box in window pixels, the
/// pixel size it was drawn at (0 without a window), its colour and its opacity.
/// </summary>
public readonly record struct OverlayLabel(string name, string text, RectF box, float size, Color color, float alpha);
