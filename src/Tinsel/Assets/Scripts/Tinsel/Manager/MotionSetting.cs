namespace Tinsel.Manager;

/// <summary>
/// The reduce-motion setting, kept under "reduce_motion" (an int, 1 = on, default 0): when it is on,
/// the level never holds still on a heavy slice (hit-stop), never shakes and never flashes.
/// </summary>
public static class MotionSetting
{
    public const string Key = "reduce_motion";

    public static bool IsReduced(DataManager data) => data.GetInt(Key, 0) == 1;

    public static void SetReduced(DataManager data, bool reduced) => data.SetInt(Key, reduced ? 1 : 0);
}
