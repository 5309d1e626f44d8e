namespace Tinsel.Manager;

public sealed partial class DefaultLevelManager
{
    /// <summary>
    /// The stored progress. Its JSON form is fixed: members named and ordered as these fields,
    /// map keys as decimal strings in the order the entries were added.
    /// </summary>
    [Serializable]
    internal sealed class Data
    {
        public int LastLevel_NormalMode;
        public int LastLevel_MemoriMode;
        public Dictionary<int, LevelData> Levels = new();

        [Serializable]
        public sealed class LevelData
        {
            /// <summary>Difficulty d of the level is unlocked when this is at least d.</summary>
            public int LastDifficulty;
            public Dictionary<int, DifficultyData> Difficulties = new();

            [Serializable]
            public sealed class DifficultyData
            {
                public bool IsCollected;
            }
        }
    }
}
