using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>Hands one frame's input to the world, the way every run does it, live or replayed.</summary>
internal static class FrameFeed
{
    public static void Apply(InputFrame input, World world, AdvertOverlay adverts, int width, int height)
    {
        input.ApplyTo(world.Input);
        input.ApplyTo(world.App);
        // A house advert on screen takes the pointer, the keys and the gamepad; the game sees them released.
        var network = world.GetService<IAdvertisingService>() as SimulatedAdNetwork;
        if (adverts.TakeKeys(network, input, world.Input.bindings)) InputFrame.Released.ApplyKeysTo(world.Input);
        if (adverts.TakePointer(network, input, width, height)) world.Input.Pointer(input.pointer, false);
        world.Screen = new ScreenInfo(width, height);
    }

    /// <summary>One of the action's keys or its button is held in this frame, as the player bound them.</summary>
    public static bool ActionHeld(InputBindings bindings, InputAction action, InputFrame input)
    {
        for (int s = 0; s < InputBindings.KeySlots; s++)
        {
            var key = bindings.GetKey(action, s);
            if (key != Key.None && input[key]) return true;
        }
        var button = bindings.GetPad(action);
        return button != PadButton.None && input[button];
    }
}
