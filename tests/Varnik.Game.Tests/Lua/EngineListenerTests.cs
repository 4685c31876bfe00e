using Varnik.Engine;

namespace Varnik.Game.Tests.Lua;

/// <summary>Script listeners of the engine's own notifications that fail.</summary>
public sealed class EngineListenerTests : LuaManagerTest
{
    // The host raises the resize from its frame loop: a script listener that failed there ended the game.
    [Fact]
    public void A_failing_resize_listener_is_logged_and_the_listeners_after_it_still_hear()
    {
        Log.Expect("resize torn");
        Manager.DoString("""
            Heard = 0
            Torn = function() error("resize torn") end
            Hear = function() Heard = Heard + 1 end
            Varnik.Engine.Screen.Resized:Add(Torn)
            Varnik.Engine.Screen.Resized:Add(Hear)
            """);
        try
        {
            Screen.Set(1281, 720, 96);
            Assert.Equal(1.0, Manager.State!.GetGlobal("Heard"));
            Assert.Equal(1281, Screen.Width);
            Assert.Single(Log.Errors, e => e.Message.Contains("resize torn"));
        }
        finally
        {
            Manager.DoString("Varnik.Engine.Screen.Resized:Remove(Torn) Varnik.Engine.Screen.Resized:Remove(Hear)");
            Screen.Set(1280, 720, 96);
        }
    }
}
