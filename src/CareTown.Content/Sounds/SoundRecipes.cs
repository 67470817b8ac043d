/*
 * Catalogues the game's sounds and turns each entry into finished samples. BuildList pairs a clip
 * name with a kind, a loop flag, a version and a builder delegate; it registers builders without
 * running them. Synthesise later runs one builder and finishes the result, taking a different path
 * for loops than for one-shots. SoundBank walks All to create its clips, asks Find for the loop
 * flag and passes Key to the cache file, so a stored clip is reused only while its key matches.
 * The list and its name index are built once, on first use, and shared from then on.
 */
using CareTown.Game.Audio;
using static CareTown.Content.Sounds.Synth;

namespace CareTown.Content.Sounds;

/// <summary>
/// Within this catalogue only Music changes the result, through the lower peak in PeakDb; the other
/// kinds are finished alike.
/// </summary>
public enum SoundKind { Instrument, CutScene, Interface, Music }

/// <summary>
/// How one clip is made. <see cref="Version"/> is part of the cache key: raise it whenever the recipe changes
/// so cached copies are made again.
/// </summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, bool Loop, int Version, Func<float[]> Build)
{
    /// <summary>
    /// A ceiling rather than a promise, since Synthesise may turn a dense clip down further. As
    /// amplitude, -3 dB is about 0.708 of full scale and -5 dB about 0.562.
    /// </summary>
    public double PeakDb => Kind == SoundKind.Music ? -5 : -3;

    /// <summary>Steady tones reach a peak level with far more energy than a tap; above this RMS they are turned down.</summary>
    public const double MaxRmsDb = -12;

    /// <summary>Runs the recipe and finishes the clip: DC removed, clean edges (one-shots), level set.</summary>
    public float[] Synthesise()
    {
        // The steps below write into this array, so a builder has to return a fresh one per call;
        // a shared array would be filtered and scaled again each time.
        var buf = Build();
        if (Loop)
        {
            // Mean removal is circular, so it keeps the seam intact.
            RemoveDc(buf);
        }
        else
        {
            // The filter starts from zero and carries state along the buffer, so the two ends are
            // treated differently. That is harmless for a one-shot but would break a loop's seam.
            // It runs before TrimTail because a constant offset could hold the tail above the
            // silence floor and prevent the cut.
            var hp = new OnePole();
            for (int i = 0; i < buf.Length; i++) buf[i] = (float)hp.HighPass(buf[i], 20);
            // Trim first, so that the fade-out lands on the new end. TrimTail keeps up to 20 ms
            // (882 samples) after the last audible sample, and the 10 ms fade (441 samples) then
            // falls inside that quiet stretch instead of on the sound.
            buf = Edges(TrimTail(buf));
        }
        // Comes after filtering and fading, as both can change the peak. A silent buffer has no
        // peak to scale and stays as it is.
        Normalise(buf, PeakDb);
        double sum = 0;
        foreach (var x in buf) sum += (double)x * x;
        double rmsDb = ToDb(Math.Sqrt(sum / buf.Length));
        // Only ever lowers the level. A steady sine with its peak at -3 dB has an RMS near -6 dB,
        // so it gets about -6 dB of gain (half the amplitude) and ends with its peak near -9 dB.
        // Silence measures negative infinity and passes unchanged.
        return rmsDb > MaxRmsDb ? Gain(buf, FromDb(MaxRmsDb - rmsDb)) : buf;
    }
}

/// <summary>Names of the interface and music clips.</summary>
public static class SoundNames
{
    /// <summary>
    /// These strings are the bank's lookup keys, the cache file names and part of the cache key.
    /// They must be unique and valid as file names, and renaming one makes its clip be synthesised
    /// again.
    /// </summary>
    public const string ButtonClick = "button_click";
    public const string ButtonClickNew = "button_click_new";
    public const string BackClick = "back_click";
    public const string BuyClick = "buy_click";
    public const string WrongClick = "wrong_click";
    public const string StepComplete = "step_complete";
    public const string TrayIn = "tray_in";
    public const string TrayOut = "tray_out";
    public const string BuildingDrop = "building_drop";
    public const string Construction = "construction";
    public const string Celebration = "celebration";
    public const string Acknowledgement = "acknowledgement";
    public const string LevelFailed = "level_failed";
    public const string CoinTick = "coin_tick";
    public const string RewardClaimed = "reward_claimed";
    public const string StarPop = "star_pop";
    public const string GiftOpen = "gift_open";

    public const string LoadingMusic = "loading_music";
    public const string SelectionMusic = "selection_music";
    public const string OperationMusic = "operation_music";
    public const string LevelCompleteMusic = "level_complete_music";
    public const string AcknowledgementMusic = "acknowledgement_music";

    /// <summary>The main menu tracks, in the order of the stored menu music number.</summary>
    public static readonly IReadOnlyList<string> MenuMusic = ["menu_music_0", "menu_music_1", "menu_music_2"];
}

/// <summary>Every clip of the game and the recipe that makes it.</summary>
public static class SoundRecipes
{
    /// <summary>Raise when the shared toolkit changes in a way that alters sounds: every cached clip is remade.</summary>
    public const int ToolkitVersion = 1;

    private static readonly Lazy<IReadOnlyList<SoundRecipe>> _all = new(BuildList);
    /// <summary>
    /// ToDictionary throws on a repeated name, and Lazy keeps that exception, so one duplicate
    /// entry makes every Find call fail.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SoundRecipe>> _byName = new(() => _all.Value.ToDictionary(r => r.Name));

    public static IReadOnlyList<SoundRecipe> All => _all.Value;

    /// <summary>
    /// Gives null for an unknown name, which SoundBank.IsLoop reads as "not looped".
    /// </summary>
    public static SoundRecipe? Find(string name) => _byName.Value.GetValueOrDefault(name);

    /// <summary>Cache key of a recipe: changes whenever its name, version, the toolkit or the rate does.</summary>
    public static ulong Key(SoundRecipe r)
    {
        // 64-bit FNV-1a, starting from its standard offset basis. string.GetHashCode would not do,
        // because .NET randomises it per process and no cached file would match on the next run.
        ulong h = 14695981039346656037UL;
        // For button_click the hashed text is "button_click\|1\|1\|44100". Kind, Loop and the
        // level constants are not in it, so changing those calls for a version raise too.
        foreach (char c in $"{r.Name}|{r.Version}|{ToolkitVersion}|{Rate}")
        {
            h ^= c;
            // Relies on ulong multiplication wrapping around on overflow.
            h *= 1099511628211UL;
        }
        return h;
    }

    private static List<SoundRecipe> BuildList()
    {
        var list = new List<SoundRecipe>();
        // Pass version: 2 and so on when a builder changes. With loop set, Synthesise neither
        // trims nor fades, so the builder itself must deliver ends that join.
        void Add(string name, SoundKind kind, Func<float[]> build, bool loop = false, int version = 1) =>
            list.Add(new SoundRecipe(name, kind, loop, version, build));

        // Music first: the longest jobs start first when the bank is made in parallel.
        Add(SoundNames.MenuMusic[0], SoundKind.Music, MusicRecipes.Menu0, true);
        Add(SoundNames.MenuMusic[1], SoundKind.Music, MusicRecipes.Menu1, true);
        Add(SoundNames.MenuMusic[2], SoundKind.Music, MusicRecipes.Menu2, true);
        Add(SoundNames.SelectionMusic, SoundKind.Music, MusicRecipes.Selection, true);
        Add(SoundNames.OperationMusic, SoundKind.Music, MusicRecipes.Operation, true);
        Add(SoundNames.LoadingMusic, SoundKind.Music, MusicRecipes.Loading, true);
        Add(SoundNames.LevelCompleteMusic, SoundKind.Music, MusicRecipes.LevelComplete);
        Add(SoundNames.AcknowledgementMusic, SoundKind.Music, MusicRecipes.Acknowledgement);

        // nameof ties each clip name to its enum member, the same text SoundBank.ToolClipNames
        // gets from ToString. ToolClips looks up every number and throws if one has no recipe
        // here.
        const SoundKind I = SoundKind.Instrument;
        Add(nameof(ToolsSfxIndex.digital_thermometer_beeps), I, SfxRecipes.ThermometerBeeps);
        Add(nameof(ToolsSfxIndex.bp_machine), I, SfxRecipes.BpMachine);
        Add(nameof(ToolsSfxIndex.transition), I, SfxRecipes.Transition);
        Add(nameof(ToolsSfxIndex.injection_needle), I, SfxRecipes.InjectionNeedle);
        Add(nameof(ToolsSfxIndex.surgical_incision), I, SfxRecipes.SurgicalIncision);
        Add(nameof(ToolsSfxIndex.surgical_squish), I, () => SfxRecipes.Squish(20, 0.5));
        Add(nameof(ToolsSfxIndex.stent_insertion), I, SfxRecipes.StentInsertion);
        Add(nameof(ToolsSfxIndex.gulp), I, SfxRecipes.Gulp);
        Add(nameof(ToolsSfxIndex.oxygen_mask_placement), I, SfxRecipes.OxygenMask);
        Add(nameof(ToolsSfxIndex.oxygen_tank), I, SfxRecipes.OxygenTank, true);
        Add(nameof(ToolsSfxIndex.velcro), I, SfxRecipes.Velcro);
        Add(nameof(ToolsSfxIndex.marker_line), I, SfxRecipes.MarkerLine);
        Add(nameof(ToolsSfxIndex.bone_cutting), I, SfxRecipes.BoneCutting, true);
        Add(nameof(ToolsSfxIndex.surgical_incision_2), I, SfxRecipes.SurgicalIncision2);
        Add(nameof(ToolsSfxIndex.cap_remove), I, SfxRecipes.CapRemove);
        // Shares its builder with Defibrillator_auto, so an edit there alters both clips and both
        // versions need raising.
        Add(nameof(ToolsSfxIndex.defibrillator), I, () => SfxRecipes.Defibrillator(false));
        Add(nameof(ToolsSfxIndex.bone_grinding), I, SfxRecipes.BoneGrinding, true);
        Add(nameof(ToolsSfxIndex.bandage), I, SfxRecipes.Bandage, true);
        Add(nameof(ToolsSfxIndex.drop), I, SfxRecipes.Drop);
        Add(nameof(ToolsSfxIndex.object_on_tray), I, SfxRecipes.ObjectOnTray);
        Add(nameof(ToolsSfxIndex.syringe_remove), I, SfxRecipes.SyringeRemove);
        Add(nameof(ToolsSfxIndex.manual_screw_driver), I, SfxRecipes.ManualScrewDriver, true);
        Add(nameof(ToolsSfxIndex.zoom), I, SfxRecipes.Zoom);
        Add(nameof(ToolsSfxIndex.goo), I, SfxRecipes.Goo);
        Add(nameof(ToolsSfxIndex.gas), I, SfxRecipes.Gas, true);
        Add(nameof(ToolsSfxIndex.cotton_rubbing), I, SfxRecipes.CottonRubbing, true);
        Add(nameof(ToolsSfxIndex.electric_screw_driver), I, SfxRecipes.ElectricScrewDriver, true);
        Add(nameof(ToolsSfxIndex.laser_spark), I, SfxRecipes.LaserSpark);
        Add(nameof(ToolsSfxIndex.robot_scanning_2), I, SfxRecipes.RobotScanning2, true);

        // The sounds only cut-scenes play; those the instruments play too are theirs (one number, one clip).
        const SoundKind C = SoundKind.CutScene;
        Add(nameof(ToolsSfx.Mouth_Holder), C, SfxRecipes.MouthHolder);
        Add(nameof(ToolsSfx.Syringe), C, SfxRecipes.Syringe);
        Add(nameof(ToolsSfx.Dentist_Drill), C, SfxRecipes.DentistDrill, true);
        Add(nameof(ToolsSfx.Screw_Tightening), C, SfxRecipes.ScrewTightening);
        // One builder with different arguments makes both hand-rubbing clips; the same double
        // version raise applies.
        Add(nameof(ToolsSfx.Cream_Rubbing_Hand), C, () => SfxRecipes.CreamRubbing(110, 2, 800), true);
        Add(nameof(ToolsSfx.Cream_Rubbing_Hand2), C, () => SfxRecipes.CreamRubbing(130, 4, 1100), true);
        Add(nameof(ToolsSfx.Place_Braces), C, SfxRecipes.PlaceBraces);
        Add(nameof(ToolsSfx.Robot_Scanning), C, SfxRecipes.RobotScanning, true);
        Add(nameof(ToolsSfx.Spraying_Water), C, SfxRecipes.SprayingWater, true);
        Add(nameof(ToolsSfx.UV_Light), C, SfxRecipes.UvLight, true);
        Add(nameof(ToolsSfx.Wire_Snap), C, SfxRecipes.WireSnap);
        Add(nameof(ToolsSfx.Drag_End), C, SfxRecipes.DragEnd);
        Add(nameof(ToolsSfx.Pop), C, SfxRecipes.Pop);
        Add(nameof(ToolsSfx.Clock_Ticking), C, SfxRecipes.ClockTicking, true);
        Add(nameof(ToolsSfx.Rubber_Band_Stretch), C, SfxRecipes.RubberBandStretch);
        // A separate clip from Screw_Tightening despite the near-identical name: each has its own
        // enum member and builder, so they must not be merged.
        Add(nameof(ToolsSfx.Screw_Tightning), C, SfxRecipes.ScrewTightning);
        Add(nameof(ToolsSfx.Place_Metal), C, SfxRecipes.PlaceMetal);
        Add(nameof(ToolsSfx.Place_Screw), C, SfxRecipes.PlaceScrew);
        Add(nameof(ToolsSfx.Bone_Fixation), C, SfxRecipes.BoneFixation);
        Add(nameof(ToolsSfx.Powder_Pour), C, SfxRecipes.PowderPour, true);
        Add(nameof(ToolsSfx.Thread), C, SfxRecipes.Thread);
        Add(nameof(ToolsSfx.heart_beat), C, SfxRecipes.HeartBeat, true);
        Add(nameof(ToolsSfx.heart_beat_slow), C, SfxRecipes.HeartBeatSlow, true);
        Add(nameof(ToolsSfx.Defibrillator_auto), C, () => SfxRecipes.Defibrillator(true));

        // Interface clips take their names from SoundNames and have no tool number.
        const SoundKind U = SoundKind.Interface;
        Add(SoundNames.ButtonClick, U, UiRecipes.ButtonClick);
        Add(SoundNames.ButtonClickNew, U, UiRecipes.ButtonClickNew);
        Add(SoundNames.BackClick, U, UiRecipes.BackClick);
        Add(SoundNames.BuyClick, U, UiRecipes.BuyClick);
        Add(SoundNames.WrongClick, U, UiRecipes.WrongClick);
        Add(SoundNames.StepComplete, U, UiRecipes.StepComplete);
        Add(SoundNames.TrayIn, U, UiRecipes.TrayIn);
        Add(SoundNames.TrayOut, U, UiRecipes.TrayOut);
        Add(SoundNames.BuildingDrop, U, UiRecipes.BuildingDrop);
        Add(SoundNames.Construction, U, UiRecipes.Construction, true);
        Add(SoundNames.Celebration, U, UiRecipes.Celebration, true);
        Add(SoundNames.Acknowledgement, U, UiRecipes.Acknowledgement);
        Add(SoundNames.LevelFailed, U, UiRecipes.LevelFailed);
        Add(SoundNames.CoinTick, U, UiRecipes.CoinTick);
        Add(SoundNames.RewardClaimed, U, UiRecipes.RewardClaimed);
        Add(SoundNames.StarPop, U, UiRecipes.StarPop);
        Add(SoundNames.GiftOpen, U, UiRecipes.GiftOpen);
        // Find and SoundBank go by name, so reordering entries does not change which clip a name
        // gives, only the order in which work is handed out.
        return list;
    }
}
