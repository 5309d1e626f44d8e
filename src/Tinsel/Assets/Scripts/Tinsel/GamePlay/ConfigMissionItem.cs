using Tinsel.Engine.Core;

namespace Tinsel.GamePlay;

/// <summary>The level's mission: entry i feeds HUD counter i and briefing row i; and its countdown.</summary>
public sealed class ConfigMissionItem : Behaviour
{
    public InfoConfig[] _info = [];

    public float countdownTime = 90f;
}
