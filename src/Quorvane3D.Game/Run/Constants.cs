/*
 * Gathers the strings and numeric ids that other code uses to name tags, scene objects, materials,
 * animation parameters and material properties. The strings are compile-time constants, while each
 * id is worked out from its text by an engine call when the type is initialised, then kept.
 * Everything is static, so callers such as GameManager.PauseRun read the fields without an
 * instance of this component.
 */
using Quorvane3D.Engine;

namespace Quorvane3D.Game;

/// <summary>The game's vocabulary: tags, names and animation parameter identifiers, fixed once.</summary>
public sealed class Constants : Component
{
    public const string PlayerParent = "PlayerParent";
    public const string MusicObject = "Music";
    public const string groundTag = "Ground";
    public const string enemyTag = "Enemy";
    public const string objectOneBlueTag = "BlueObject";
    public const string objectTwoRedTag = "RedObject";
    public const string ringOneBlueTag = "BlueRing";
    public const string ringTwoRedTag = "RedRing";
    public const string finishLineTag = "Finish";
    public const string GemTag = "Gem";
    public const string ObjectTag = "Object";
    /// <summary>
    /// Unlike the tags above, which tell the two objects apart by colour, the material names tell
    /// them apart by number.
    /// </summary>
    public const string objectOneMaterialName = "Object1";
    public const string objectTwoMaterialName = "Object2";

    // Tags compared where they are used.
    public const string AdManagerTag = "AdManager";
    public const string PlayerTag = "Player";
    public const string EndTag = "End";
    /// <summary>
    /// All capitals, unlike the other tags; C# string equality is case-sensitive, so "Set" would
    /// not match.
    /// </summary>
    public const string SetTag = "SET";

    /// <summary>
    /// GameManager.PauseRun passes this to SetTrigger when it cuts a countdown short, so the
    /// parameter has to work as a trigger.
    /// </summary>
    public static readonly int anim_pauseMenuActivate = AnimationController.ParameterId("PauseMenu");
    public static readonly int anim_pauseMenuExit = AnimationController.ParameterId("PauseMenuExit");
    public static readonly int anim_GameOverBool = AnimationController.ParameterId("GameOverBool");
    public static readonly int anim_LevelCompleteBool = AnimationController.ParameterId("LevelCompleteBool");
    public static readonly int anim_GameStartBool = AnimationController.ParameterId("GameStartBool");
    public static readonly int anim_SettingMenuBool = AnimationController.ParameterId("SettingMenuBool");
    public static readonly int anim_MainState = AnimationController.ParameterId("MainState");
    /// <summary>
    /// The text is "ShopMenuBool", not the field's own name; the id comes from the text, so
    /// renaming a field is harmless but editing its string is not.
    /// </summary>
    public static readonly int anim_ShopBool = AnimationController.ParameterId("ShopMenuBool");
    public static readonly int anim_ShopExit = AnimationController.ParameterId("ShopExit");
    public static readonly int anim_ContinueText = AnimationController.ParameterId("ContinueText");
    public static readonly int anim_NewState = AnimationController.ParameterId("NewState");
    public static readonly int anim_ClaimButtonExit = AnimationController.ParameterId("Exit");
    public static readonly int anim_ShopButtonSelect = AnimationController.ParameterId("Select");
    public static readonly int anim_OnPlayerCollision = AnimationController.ParameterId("OnPlayerCollision");
    public static readonly int anim_Boost = AnimationController.ParameterId("Boost");
    public static readonly int anim_ShowPraise = AnimationController.ParameterId("Show");
    /// <summary>
    /// Built from the same text as anim_ClaimButtonExit, "Exit"; changing one string leaves the
    /// other as it was.
    /// </summary>
    public static readonly int anim_TapToStartExit = AnimationController.ParameterId("Exit");
    public static readonly int anim_ChestOpen = AnimationController.ParameterId("Open");
    public static readonly int anim_BikeLeftStand = AnimationController.ParameterId("leftstand");
    public static readonly int anim_BikeRightStand = AnimationController.ParameterId("rightstand");
    public static readonly int anim_BikeStand = AnimationController.ParameterId("stand");

    // Material colour properties.
    public static readonly int ColorProperty = Material.PropertyId("_Color");
    /// <summary>
    /// The leading underscore belongs to the property name and must stay.
    /// </summary>
    public static readonly int EmissionColorProperty = Material.PropertyId("_EmissionColor");
}
