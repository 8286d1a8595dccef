using System.Globalization;
using Brindlow.Engine;
using Newtonsoft.Json;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>Counts whole seconds of play in real time and keeps the count in the secure store across levels and runs.</summary>
public class VelkoTimer : Behaviour
{
    public const string TIMER_SAVE_KEY = "VelkoTimer.SecondsPast";

    public TimerSafeInt SecondsPast { get; private set; }
    private float fraction;
    private bool isStarted;
    private bool isPaused;
    private bool justUnpaused;
    // The counter made by Instance, one per game loop.
    private static readonly LoopLocal<VelkoTimer?> instance = new();

    /// <summary>The counter made on demand; creates an object named "VelkoTimer" when there is none.</summary>
    public static VelkoTimer Instance
    {
        get
        {
            if (instance.Value is not { IsAlive: true }) instance.Value = new SceneObject("VelkoTimer").AddComponent<VelkoTimer>();
            return instance.Value;
        }
    }

    public bool IsPaused
    {
        get => isPaused;
        set
        {
            isPaused = value;
            if (!value) return;
            justUnpaused = true;
            Store();
        }
    }

    /// <remarks>A stored count that cannot be read is repaired (from the last good copy, else 0) rather than stopping
    /// the level's start.</remarks>
    public void StartTimer()
    {
        SecondsPast = Levels.SavedProgressRepair.ReadOrRepair(TIMER_SAVE_KEY, new TimerSafeInt(0), static v => v >= 0);
        isStarted = true;
        isPaused = false;
    }

    public void StopTimer()
    {
        isStarted = false;
        Store();
    }

    public void ResetTimer()
    {
        isStarted = false;
        isPaused = false;
        SecondsPast = new TimerSafeInt(0);
        fraction = 0f;
        Store();
    }

    protected override void Update()
    {
        if (!isStarted || isPaused) return;
        if (justUnpaused)
        {
            justUnpaused = false;
            return;
        }
        fraction += Time.UnscaledDeltaTime;
        // A window at rest still runs the frame in which the next second is up, so time at rest counts on time.
        GameLoop.Current.Activity.RequestFrameIn(fraction < 1f ? 1f - fraction : 2f - fraction);
        if (fraction < 1f) return;
        SecondsPast += 1;
        fraction -= 1f;
        int seconds = SecondsPast;
        if (seconds % 60 == 0)
        {
            Store();
            PlayerPrefs.Store.Save();
        }
        else if (seconds % 5 == 0)
        {
            Store();
        }
    }

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    private void Store() => SecondsPast.SetToPlayerPrefs(TIMER_SAVE_KEY);

    /// <summary>A masked 32-bit integer without an integrity check: it always reads as the value it was built from.</summary>
    [JsonObject(MemberSerialization.OptIn)]
    public readonly struct TimerSafeInt
    {
        // Masks are not game chance: one generator for the counter's type, never replayed.
#pragma warning disable RS0030
        private static readonly Random s_random = new();
#pragma warning restore RS0030
        private static readonly Lock s_lock = new();

        [JsonProperty] private readonly int mask;
        [JsonProperty] private readonly int maskedValue;

        public TimerSafeInt() : this(0) { }

        public TimerSafeInt(int value)
        {
            lock (s_lock) mask = s_random.Next(int.MinValue, int.MaxValue);
            maskedValue = value ^ mask;
        }

        [JsonConstructor]
        private TimerSafeInt(int mask, int maskedValue)
        {
            this.mask = mask;
            this.maskedValue = maskedValue;
        }

        public int Value => maskedValue ^ mask;

        public static implicit operator TimerSafeInt(int value) => new(value);

        public static implicit operator int(TimerSafeInt value) => value.Value;

        public static TimerSafeInt operator +(TimerSafeInt a, TimerSafeInt b) => new(unchecked(a.Value + b.Value));

        public static TimerSafeInt operator -(TimerSafeInt a, TimerSafeInt b) => new(unchecked(a.Value - b.Value));

        public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
    }
}
