namespace Quorvane3D.Engine;

/// <summary>What a player does with a key or a button; <see cref="InputBindings"/> says which ones do it.</summary>
public enum InputAction
{
    SteerLeft, SteerRight, Press, Back, FocusUp, FocusDown, FocusLeft, FocusRight, FocusNext, Pause, FullScreen,
}
