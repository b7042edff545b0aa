using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// The prototype scene's stage manager: shows either the rolling piece or the bike, carries the one camera
/// to whichever is shown, and keeps the hints on screen in step.
/// </summary>
public sealed class PrototypeStage : Component
{
    public required SceneObject pieceRig, bikeRig, piece, cameraObject;
    public required UIText hint, tapPrompt;
    public Vector3 pieceCameraOffset = new(0f, 3.2f, -6.5f), bikeCameraOffset = new(0f, 4f, -8f);
    public float pieceCameraPitch = 16f, bikeCameraPitch = 20f;

    internal const string PieceHint = "ARROWS STEER · Z SHOOTS · SPACE: A BLOCK";
    internal const string BikeHint = "ARROWS LEAN · Z SHOOTS · SPACE: A BLOCK";

    public int mode { get; private set; } = -1;

    protected override void OnStart()
    {
        if (mode < 0) Show(0);
    }

    /// <summary>0 shows the piece on its road, 1 the bike in its yard.</summary>
    public void Show(int which)
    {
        mode = which;
        pieceRig.SetActive(which == 0);
        bikeRig.SetActive(which == 1);
        cameraObject.SetParent(which == 0 ? piece : bikeRig);
        cameraObject.transform.localPosition = which == 0 ? pieceCameraOffset : bikeCameraOffset;
        cameraObject.transform.localRotation = MathX.Euler(which == 0 ? pieceCameraPitch : bikeCameraPitch, 0f, 0f);
        hint.text = which == 0 ? PieceHint : BikeHint;
        UpdatePrompt();
    }

    protected override void OnFrame() => UpdatePrompt();

    void UpdatePrompt()
    {
        var c = Controller.instance(World);
        bool show = mode == 0 && (c == null || !c.hasGameStarted);
        if (tapPrompt.sceneObject.activeSelf != show) tapPrompt.sceneObject.SetActive(show);
    }
}
