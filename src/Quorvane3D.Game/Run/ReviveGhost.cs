using System.Numerics;
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>
/// While a countdown brings a crashed piece back, a copy of its look stands where the run goes on, pulsing,
/// so the player sees where they will be when "GO !!" comes. The piece itself stays hidden until then.
/// </summary>
public sealed class ReviveGhost : Component
{
    /// <summary>The piece whose look is copied; its parent is the object a crash hides.</summary>
    public required SceneObject piece;
    public float pulse = 0.08f;

    readonly List<MeshRenderer> _source = new();
    readonly List<SceneObject> _copies = new();
    float _time;

    public bool showing => _copies.Count > 0 && _copies[0].activeSelf;

    protected override void OnFrame()
    {
        var gm = GameManager.instance(World);
        // The crash hides the piece's parent; the countdown's text shows while the run comes back.
        var hidden = piece.parent is { activeSelf: false } p ? p : null;
        bool wanted = hidden != null && gm != null && gm.ContinueGameText.sceneObject.activeSelf;
        if (hidden != null && wanted && !showing) Show(hidden);
        else if (!wanted && showing) Hide();
        if (!showing) return;
        _time += Time.realFrameTime;
        float k = 1f + pulse * MathF.Sin(_time * MathF.Tau * 1.6f);
        transform.localScale = new Vector3(k);
    }

    void Show(SceneObject parent)
    {
        _time = 0f;
        _source.Clear();
        // The look of the piece as it is now (its hidden parent hides it, so ask for inactive ones too).
        piece.GetComponentsInChildren(true, _source);
        int n = 0;
        transform.position = piece.transform.position;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        var toLocal = Matrix4x4.Invert(transform.localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        for (int i = 0; i < _source.Count; i++)
        {
            var r = _source[i];
            if (!r.enabled || !ActiveUnder(r.sceneObject, parent)) continue;
            if (n == _copies.Count)
            {
                var o = sceneObject.AddChild("Copy");
                o.AddComponent<MeshRenderer>();
                _copies.Add(o);
            }
            var copy = _copies[n++];
            var mr = copy.RequireComponent<MeshRenderer>();
            mr.mesh = r.mesh;
            mr.sharedMaterial = r.sharedMaterial;
            Matrix4x4.Decompose(r.transform.localToWorld * toLocal, out var scale, out var rotation, out var position);
            copy.transform.localPosition = position;
            copy.transform.localRotation = rotation;
            copy.transform.localScale = scale;
            copy.SetActive(true);
        }
        for (int i = n; i < _copies.Count; i++) _copies[i].SetActive(false);
    }

    void Hide()
    {
        for (int i = 0; i < _copies.Count; i++) _copies[i].SetActive(false);
    }

    /// <summary>Shown as soon as the hidden parent is: every object from it down to the renderer is switched on.</summary>
    static bool ActiveUnder(SceneObject o, SceneObject top)
    {
        for (SceneObject? p = o; p != null && p != top; p = p.parent)
            if (!p.activeSelf) return false;
        return true;
    }
}
