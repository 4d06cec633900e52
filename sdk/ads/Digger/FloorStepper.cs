/*
 * Keeps one ad format's CPM history and turns it into the ceiling sent to the mediation SDK.
 * SetFirstCeiling serves the loads made before this run has had a loaded advert and starts from
 * CPMs stored earlier; SetCeiling runs after a load, records its CPM, picks a basis by mode,
 * checks it against the highest CPM and multiplies it by the step. Both end in Apply, which writes
 * the ceiling as an extra parameter of the ad unit. Settings are read on first use and kept in
 * fields until Reset, while the CPMs live in the prefs store and outlast the run.
 */
using System.Globalization;
using Halka.Platform.Services.Ads;
using Kiv.Ads;
using Kiv.Internal;
using static Kiv.Digger.Digger;

namespace Kiv.Digger;

/// <summary>The texts that differ between the formats.</summary>
internal sealed record FloorTexts(string Word, string RegularTry, string RegularStop, string FirstResult, string RegularResult);

/// <summary>
/// One format's stepping: records each loaded advert's CPM in the five stored keys, and sets the unit's
/// CPM ceiling (base CPM times the step) before later loads. Every entry point catches its own failures.
/// </summary>
internal sealed class FloorStepper(AdUnitType format, FloorTexts texts)
{
    public const string CeilingKey = SimulatedAdNetwork.CeilingParameter;

    /// <summary>
    /// Stays true until SetCeiling has handled a load. SetCpm reads it to decide whether the CPM is
    /// the run's first, so it may be cleared only after SetCpm has returned.
    /// </summary>
    private bool _firstImpression = true;
    /// <summary>
    /// Undefined, and 0 for the steps below, mean "not read yet". A setting that resolves to one of
    /// those values is therefore read again at each use.
    /// </summary>
    private FirstSessionMode _firstSessionMode;
    private Mode _startMode, _mode;
    private float _startStep, _step, _resetStep;

    public AdUnitType Format { get; } = format;
    public bool FirstImpression => _firstImpression;

    /// <summary>The ceiling text last handed to the mediation SDK for a unit of this format, and the last CPM recorded (for the developer overlay).</summary>
    public string? LastCeiling { get; private set; }
    public float LastCpm { get; private set; }

    private string W => texts.Word;
    /// <summary>
    /// With the word "banner", the middle "highest" gives the prefs key
    /// "digger_highest_banner_cpm", and ConfigKey("step") gives "digger_banner_step".
    /// </summary>
    private string Key(string middle) => "digger_" + middle + "_" + W + "_cpm";
    private string ConfigKey(string what) => "digger_" + W + "_" + what;

    public string FirstSessionFirstKey => Key("first_session_first");
    public string FirstSessionLastKey => Key("first_session_last");
    public string LastSessionFirstKey => Key("last_session_first");
    public string LastSessionLastKey => Key("last_session_last");
    public string HighestKey => Key("highest");

    /// <summary>
    /// Clears memory only. The stored CPMs stay in prefs, because the next run's start mode needs
    /// them.
    /// </summary>
    public void Reset()
    {
        _firstImpression = true;
        _firstSessionMode = FirstSessionMode.Undefined;
        _startMode = _mode = Mode.Undefined;
        _startStep = _step = _resetStep = 0;
        LastCeiling = null;
        LastCpm = 0;
    }

    /// <summary>
    /// The version is looked up only when the format's own switch is not 0; both must agree.
    /// </summary>
    public bool Enabled() => ReadInt(ConfigKey("enabled")) != 0 && VersionMatched();

    /// <summary>
    /// ChooseMode turns a value outside 1 to 6 into Undefined, which counts as not cached.
    /// </summary>
    public Mode CurrentMode() => _mode != Mode.Undefined ? _mode : _mode = ChooseMode(ReadInt(ConfigKey("mode")));
    public Mode StartMode() => _startMode != Mode.Undefined ? _startMode : _startMode = ChooseMode(ReadInt(ConfigKey("start_mode")));

    public FirstSessionMode CurrentFirstSessionMode() =>
        _firstSessionMode != FirstSessionMode.Undefined ? _firstSessionMode : _firstSessionMode = ChooseFirstSessionMode(ReadInt(ConfigKey("first_session_mode")));

    public float Step() => _step != 0 ? _step : _step = ReadFloat(ConfigKey("step"), DefaultStep);
    public float ResetStep() => _resetStep != 0 ? _resetStep : _resetStep = ReadFloat(ConfigKey("reset_step"), DefaultResetStep);
    public float StartStep() => _startStep != 0 ? _startStep : _startStep = ReadFloat(ConfigKey("start_step"), DefaultStartStep);

    /// <summary>
    /// Parses with the invariant culture, so "2.5" reads the same on every device. Text that is
    /// null or not a number gives the fallback instead of an exception.
    /// </summary>
    private static float ReadFloat(string key, float fallback)
    {
        string text = ReadString(key);
        try
        {
            return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Digger.Log("failed to parse string (" + text + ") into float:  " + e.Message);
            return fallback;
        }
    }

    private static Halka.Platform.PrefsStore Prefs => KivRuntime.Prefs
        ?? throw new InvalidOperationException("the SDK has no prefs store");

    private float Stored(string key) => Prefs.GetFloat(key, 0f);

    /// <summary>
    /// Records one CPM in whichever keys it belongs to. With an empty store, first-session loads of
    /// 4, 6 and 5 passed through SetCeiling leave first 4, last 5 and highest 6. Called directly,
    /// it does not end the first-impression phase.
    /// </summary>
    public void SetCpm(float cpm)
    {
        Digger.Log("Saving current " + W + " CPM: " + Text(cpm));
        var prefs = Prefs;
        if (IsFirstSession)
        {
            // A stored 0 counts as empty, so the first non-zero value stays.
            if (prefs.GetFloat(FirstSessionFirstKey, 0f) == 0f) prefs.SetFloat(FirstSessionFirstKey, cpm);
            prefs.SetFloat(FirstSessionLastKey, cpm);
        }
        if (_firstImpression) prefs.SetFloat(LastSessionFirstKey, cpm);
        prefs.SetFloat(LastSessionLastKey, cpm);
        if (cpm > prefs.GetFloat(HighestKey, 0f)) prefs.SetFloat(HighestKey, cpm);
        prefs.Save();
        LastCpm = cpm;
    }

    /// <summary>
    /// A key never written reads as 0, and so do Undefined and Rescan; callers set no ceiling from
    /// a result of 0.
    /// </summary>
    public float GetCpm(Mode mode) => mode switch
    {
        Mode.LastImpression => Stored(LastSessionLastKey),
        Mode.FirstSessionFirstImpression => Stored(FirstSessionFirstKey),
        Mode.FirstSessionLastImpression => Stored(FirstSessionLastKey),
        Mode.LastSessionFirstImpression => Stored(LastSessionFirstKey),
        Mode.Highest => Stored(HighestKey),
        _ => 0f,
    };

    /// <summary>
    /// Replaces a CPM that fell too far by the highest one. With a highest of 10 and a reset step
    /// of 0.1 the limit is 1: 0.5 becomes 10, while 3 stays 3. A basis of 0 also becomes the
    /// highest once one is stored.
    /// </summary>
    public float ValidateCpm(float cpm)
    {
        float highest = Stored(HighestKey);
        return highest > 0 && cpm < highest * ResetStep() ? highest : cpm;
    }

    /// <summary>
    /// Recording comes first, so the mode's lookup already sees this load, and it happens even when
    /// stepping is disabled. In LastImpression mode with step 2, a load at 3 that is also the
    /// highest gives a ceiling of 6.
    /// </summary>
    public void SetCeiling(string adUnit, float cpm)
    {
        Digger.Log(texts.RegularTry + adUnit);
        if (cpm > 0)
        {
            try
            {
                SetCpm(cpm);
                _firstImpression = false;
            }
            catch (Exception e)
            {
                // A failed recording does not stop the method: the ceiling below is worked out
                // from what the store holds, and the first-impression phase goes on.
                LogError("failed to set current " + W + " cpm to environment: " + e.Message);
            }
        }
        else
        {
            // A load without positive revenue stores nothing but still ends the first-impression
            // phase.
            _firstImpression = false;
        }

        try
        {
            bool enabled = Enabled();
            var mode = CurrentMode();
            if ((int)mode <= 1 || !enabled)
            {
                Digger.Log(texts.RegularStop + ModeString(mode));
                return;
            }
            float basis = ValidateCpm(GetCpm(mode));
            float ceiling = basis * Step();
            Digger.Log(texts.RegularResult + Text(ceiling) + " with CPM: " + Text(basis));
            if (ceiling > 0) Apply(adUnit, ceiling);
        }
        catch (Exception e)
        {
            LogError("failed to set " + W + " extra parameter: " + e.Message);
        }
    }

    /// <summary>
    /// Can be called before every load, since it only logs once a load has ended the
    /// first-impression phase. The basis comes from the start mode and is not passed through
    /// ValidateCpm: a stored 4 with start step 3 gives 12.
    /// </summary>
    public void SetFirstCeiling(string adUnit)
    {
        try
        {
            Digger.Log("Trying to set ceiling for first " + W + " Ad Unit: " + adUnit);
            bool enabled = Enabled();
            var start = StartMode();
            if (!_firstImpression)
            {
                Digger.Log("Not the first " + W + " impression, returning...");
            }
            else if (!enabled)
            {
                Digger.Log("Digger is disabled for " + W + ", returning...");
            }
            else if (IsFirstSession)
            {
                var fs = CurrentFirstSessionMode();
                if ((int)fs > 1) SetFirstSessionFirstImpressionCeiling(adUnit);
                else Digger.Log("Digger is quitting for " + W + " because its mode: " + FirstSessionModeString(fs));
            }
            else if ((int)start > 1)
            {
                float c = GetCpm(start);
                float ceiling = c * StartStep();
                Digger.Log(texts.FirstResult + Text(ceiling) + " with CPM: " + Text(c));
                if (ceiling > 0) Apply(adUnit, ceiling);
            }
            else
            {
                Digger.Log("Digger is quitting for " + W + " because its mode: " + ModeString(start));
            }
        }
        catch (Exception e)
        {
            LogError("failed to set first " + W + " extra parameter: " + e.Message);
        }
    }

    public void SetFirstSessionFirstImpressionCeiling(string adUnit) =>
        Digger.Log("Setting ceiling for first " + W + " impression of first session with ad unit: " + adUnit);

    /// <summary>
    /// LastCeiling changes only after the SDK call has returned, so a throw leaves the previous
    /// text in place.
    /// </summary>
    private void Apply(string adUnit, float ceiling)
    {
        // Invariant: the network reads the text back with the invariant culture.
        string text = ceiling.ToString("R", CultureInfo.InvariantCulture);
        var ads = AdNetwork.Require;
        switch (Format)
        {
            case AdUnitType.Banner: ads.Banners.SetExtraParameter(adUnit, CeilingKey, text); break;
            case AdUnitType.Interstitial: ads.Interstitials.SetExtraParameter(adUnit, CeilingKey, text); break;
            default: ads.Rewarded.SetExtraParameter(adUnit, CeilingKey, text); break;
        }
        LastCeiling = text;
        Digger.Log("Setting CPM ceiling for " + W + " to: " + Text(ceiling));
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
