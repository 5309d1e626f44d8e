using Tinsel.Engine;
using Tinsel.Engine.Core;

namespace Tinsel.Hosting;

/// <summary>How a behaviour or a scene builder reaches the run it belongs to: through its engine.</summary>
public static class SessionAccess
{
    public static GameSession Session(this GameEngine engine) => GameSession.SessionOf(engine);

    public static GameSession Session(this Component component) => GameSession.SessionOf(component.Engine);
}
