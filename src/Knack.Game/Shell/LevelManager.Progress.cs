using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Shell;

// The player's progress: the stored level number, the lock flag of every level number, the number arithmetic
// of the main and special lists and the level-group gate.
public sealed partial class LevelManager
{
    public const string LevelNumberKey = "LevelNumber";
    public const string LevelLockKeyPrefix = "levelIsLock_";
    public const int MainLevelLimit = 200;
    public const int GroupSize = 25;

    static int _levelNumber;
    static bool _gotLevel;
    static bool _isReplay = true;

    /// <summary>Raised with the new level number as decimal text whenever it is stored.</summary>
    public static Action<string>? _onLevelNumberChange;

    /// <summary>Set once a level has been shown; level components read it to accept input.</summary>
    public static bool Playing;

    /// <summary>The current level number (1 to 200 main, 201 on special), stored under "LevelNumber" (default 1).</summary>
    public static int LevelNumber
    {
        get
        {
            if (!_gotLevel)
            {
                _levelNumber = Store.GetInt(LevelNumberKey, 1);
                _gotLevel = true;
            }
            return _levelNumber;
        }
        set
        {
            _levelNumber = value;
            _gotLevel = true;
            Store.SetInt(LevelNumberKey, value);
            _onLevelNumberChange?.Invoke(value.ToString());
        }
    }

    /// <summary>The number shown to the player: special levels count from 1 again.</summary>
    public static int ShowLevelNumber => LevelNumber <= MainLevelLimit ? LevelNumber : LevelNumber - MainLevelLimit;

    /// <summary>Whether the next level-start report is a replay.</summary>
    public static bool IsReplay => _isReplay;

    public static string LockKey(int number) => LevelLockKeyPrefix + number;

    public static bool GetLevelIsLock(int number) => Store.GetInt(LockKey(number), 1) == 1;

    /// <summary>Writes the lock flag of <paramref name="number"/>; unlocking also makes the next start report say "no replay".</summary>
    public static void SetLevelIsLock(int number, bool value)
    {
        Store.SetInt(LockKey(number), value ? 1 : 0);
        if (!value) _isReplay = false;
    }

    /// <summary>Unlocks a locked level and returns false; returns true when it was already unlocked.</summary>
    public static bool UnlockLevel(int number)
    {
        if (!GetLevelIsLock(number)) return true;
        SetLevelIsLock(number, false);
        _isReplay = false;
        return false;
    }

    public static void PlayStart() => Playing = true;
    public static void PlayStop() => Playing = false;

    /// <summary>
    /// The preferences store of the running game: the catalogue's own runtime's, else the current one's (the number
    /// and the locks are read from anywhere, as statics). A game started without a store gets an in-memory one.
    /// </summary>
    internal static Preferences Store
    {
        get
        {
            var runtime = (Instance != null && !Instance.IsDestroyed ? Instance.Runtime : null) ?? GameRuntime.Current
                ?? throw new InvalidOperationException("The level progress needs a running game.");
            return Preferences.For(runtime);
        }
    }

    /// <summary>Forgets the cached number and flags, as a new process would (tests run many games in one process).</summary>
    internal static void ResetStaticState()
    {
        _levelNumber = 0;
        _gotLevel = false;
        _isReplay = true;
        _onLevelNumberChange = null;
        Playing = false;
    }

    /// <summary>
    /// The list position of level number <paramref name="n"/>: main levels 0 to L − 1 (numbers past the end wrap),
    /// special levels 200 + their position (wrapping inside the special list).
    /// </summary>
    public static int Position(int n, int mainLength, int specialLength)
    {
        if (n <= MainLevelLimit)
            return n <= mainLength ? Mod(n - 1, mainLength) : Mod(n - mainLength - 1, mainLength);
        if (n <= MainLevelLimit + specialLength) return n - 1;
        return MainLevelLimit + Mod(n - MainLevelLimit - 1 - specialLength, specialLength);
    }

    static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }

    /// <summary>
    /// The level-group gate: true when the level at main position <paramref name="realIndex"/> may be shown. Only the
    /// first position of a group after the first is gated; it passes when the group's record is unlocked. A gated
    /// position reports its group in <paramref name="groupIndex"/>, every other one reports 0.
    /// </summary>
    public bool IsNextGroup(int realIndex, out int groupIndex)
    {
        groupIndex = 0;
        if (realIndex < GroupSize || realIndex % GroupSize != 0) return true;
        groupIndex = realIndex / GroupSize;
        if (groupIndex - 1 >= levelGroupSettings.Count)
        {
            // A missing record is a set-up fault; keeping the group shut is the safe reading.
            Log.Error($"LevelManager: level group {groupIndex} has no unlock record ({levelGroupSettings.Count} listed).");
            return false;
        }
        return levelGroupSettings[groupIndex - 1].IsUnlock;
    }

    /// <summary>Unlocks the level after the current one, unless it opens a locked level group.</summary>
    public void UnlockNextLevel()
    {
        int n = LevelNumber;
        if (n + 1 <= MainLevelLimit)
        {
            if (_levelLen == 0) { Log.Error(EmptyMainOrder); return; }
            int p = n + 1 <= _levelLen ? Mod(n, _levelLen) : Mod(n - _levelLen, _levelLen);
            if (!IsNextGroup(p, out _)) return;
            UnlockLevel(p + 1);
            return;
        }
        int c = SpecialCount;
        if (c == 0) { Log.Error(EmptySpecialOrder); return; }
        int q = n + 1 <= MainLevelLimit + c ? n : MainLevelLimit + Mod(n - MainLevelLimit - c, c);
        UnlockLevel(q + 1);
    }

    /// <summary>Opens the first level of a group that was just paid for and tells the level selection.</summary>
    public void UnlockLevelGroup(int startLevelNum)
    {
        SetLevelIsLock(startLevelNum, false);
        onUnlockLevelGroup?.Invoke(startLevelNum);
    }
}
