/*
 * Checks the synthesised sounds from three sides: the numbering that ties two enums to positions
 * in the clip array, the level, edges and pitch of the samples, and the folder of wav files that
 * saves making them again. The in-memory bank is the reference throughout. The cache tests open
 * several banks one after another on the same folder and compare each with that reference, using
 * Synthesised to tell which clips were made and which were read.
 */
using CareTown.Content.Sounds;
using CareTown.Engine.Audio;
using CareTown.Game.Audio;

namespace CareTown.Content.Tests.Sounds;

/// <summary>The bank is synthesised once for all tests of this class.</summary>
public sealed class InMemoryBank
{
    public SoundBank Bank { get; } = SoundBank.CreateInMemory();
}

public sealed class SoundBankTests(InMemoryBank fixture) : IClassFixture<InMemoryBank>
{
    private readonly SoundBank _bank = fixture.Bank;

    /// <summary>
    /// Gives the theories one case per recipe, so a failure names its clip and a new recipe is
    /// covered without a change here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var r in SoundRecipes.All) data.Add(r.Name);
        return data;
    }

    [Fact]
    public void Both_enums_number_one_list_of_clips()
    {
        Assert.Equal(29, Enum.GetValues<ToolsSfxIndex>().Length);
        Assert.Equal(51, Enum.GetValues<ToolsSfx>().Length);
        Assert.Equal(0, (int)ToolsSfxIndex.digital_thermometer_beeps);
        Assert.Equal(15, (int)ToolsSfxIndex.defibrillator);
        Assert.Equal(28, (int)ToolsSfxIndex.robot_scanning_2);
        // a sound both play is one number; the cut-scenes' own sounds follow the instruments' last
        Assert.Equal((int)ToolsSfxIndex.gas, (int)ToolsSfx.gas);
        // One number may carry a different name in each enum, which is why the clip names below
        // are checked against ToolsSfxIndex first.
        Assert.Equal((int)ToolsSfxIndex.electric_screw_driver, (int)ToolsSfx.Screw_Driver);
        Assert.Equal(29, (int)ToolsSfx.Mouth_Holder);
        Assert.NotEqual((int)ToolsSfx.Screw_Tightening, (int)ToolsSfx.Screw_Tightning);
        Assert.NotEqual((int)ToolsSfxIndex.defibrillator, (int)ToolsSfx.Defibrillator_auto);
        // no gaps and no number named twice by one enum
        var numbers = Enum.GetValues<ToolsSfxIndex>().Select(v => (int)v).Union(Enum.GetValues<ToolsSfx>().Select(v => (int)v)).Order();
        // The union drops numbers the enums share. With 53 numbers in all and 51 in ToolsSfx, two
        // belong to ToolsSfxIndex alone.
        Assert.Equal(Enumerable.Range(0, 53), numbers);
        // The union would hide a number used twice, so ToolsSfx is counted on its own.
        Assert.Equal(51, Enum.GetValues<ToolsSfx>().Select(v => (int)v).Distinct().Count());
    }

    [Fact]
    public void Every_listed_clip_exists_in_number_order()
    {
        var clips = _bank.ToolClips();
        Assert.Equal(53, clips.Length);
        Assert.Equal(SoundBank.ToolClipNames, clips.Select(c => c.Name));
        // The enum value is the array index, so inserting or reordering a clip shifts the sound of
        // each value after it.
        foreach (var v in Enum.GetValues<ToolsSfxIndex>()) Assert.Equal(v.ToString(), clips[(int)v].Name);
        // Shared numbers are left out because their clip bears the ToolsSfxIndex name:
        // Screw_Driver, for one, plays electric_screw_driver.
        foreach (var v in Enum.GetValues<ToolsSfx>().Where(v => !Enum.IsDefined((ToolsSfxIndex)v))) Assert.Equal(v.ToString(), clips[(int)v].Name);
        Assert.Equal("velcro", clips[(int)ToolsSfx.Velcro].Name);
        Assert.Equal("Screw_Tightning", clips[(int)ToolsSfx.Screw_Tightning].Name);
        // each clip is made once
        Assert.Equal(SoundRecipes.All.Count, SoundRecipes.All.Select(r => r.Name).Distinct().Count());

        string[] others =
        [
            "button_click", "button_click_new", "back_click", "buy_click", "wrong_click", "step_complete",
            "tray_in", "tray_out", "building_drop", "construction", "celebration", "acknowledgement",
            "menu_music_0", "menu_music_1", "menu_music_2", "loading_music", "selection_music",
            "operation_music", "level_complete_music", "acknowledgement_music",
        ];
        foreach (var name in others) Assert.True(_bank.TryGet(name, out _), name);
        Assert.Equal(3, _bank.MenuMusicClips().Length);
        Assert.False(_bank.TryGet("no_such_clip", out _));
        Assert.Throws<KeyNotFoundException>(() => _bank.Get("no_such_clip"));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_is_audible_and_never_clips(string name)
    {
        var clip = _bank.Get(name);
        var st = SoundMeter.Measure(clip);
        Assert.True(st.LengthSeconds > 0.02, $"{name} too short");
        // As amplitude ratios, -12 dB is about 0.25 and -0.5 dB about 0.94 of the reference level.
        Assert.InRange(st.PeakDb, -12, -0.5);
        Assert.True(st.RmsDb > -40, $"{name} nearly silent ({st.RmsDb:0.0} dB)");
        var pcm = clip.Pcm;
        Assert.DoesNotContain(short.MinValue, pcm); // full scale is 32767 both ways
        // 328 is about one percent of full scale. Loops are exempt, since their last sample runs
        // on into the first; the seam test covers them.
        if (!_bank.IsLoop(name))
        {
            // One-shots start and stop at rest, so they never pop.
            Assert.True(Math.Abs(pcm[0]) < 328 && Math.Abs(pcm[^1]) < 328, name);
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Loops_have_no_step_at_the_seam(string name)
    {
        // The theory runs over the full name list, so one-shots pass here without being measured.
        if (!_bank.IsLoop(name)) return;
        var s = _bank.Get(name).Pcm;
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        // The root mean square of the differences between neighbouring samples: how far the wave
        // usually moves in one sample.
        double typicalStep = Math.Sqrt(sum / (s.Length - 1));
        double seam = Math.Abs(s[^1] - s[0]);
        // When the clip repeats, the last sample is followed by the first, so that jump may be at
        // most three usual steps. The extra 3 is slack for very quiet clips: a typical step of 100
        // allows 303, a typical step of 0 still allows 3.
        Assert.True(seam <= 3 * typicalStep + 3, $"{name}: seam {seam:0.0000} vs typical step {typicalStep:0.0000}");
    }

    [Fact]
    public void Screen_music_loops_and_jingles_do_not()
    {
        foreach (var n in new[] { "menu_music_0", "menu_music_1", "menu_music_2", "loading_music", "selection_music", "operation_music", "construction", "celebration" })
            Assert.True(_bank.IsLoop(n), n);
        foreach (var n in new[] { "level_complete_music", "acknowledgement_music", "button_click" })
            Assert.False(_bank.IsLoop(n), n);
        // Whole beats: 32 beats at 112 bpm is exactly 756000 samples.
        Assert.Equal(756000, _bank.Get("menu_music_0").Pcm.Length);
    }

    [Theory]
    [InlineData("button_click")]
    [InlineData("button_click_new")]
    [InlineData("back_click")]
    public void Clicks_are_short(string name) => Assert.True(_bank.Get(name).Length < 0.06, name);

    [Fact]
    public void Beeps_sit_near_two_kilohertz_and_heartbeat_is_low()
    {
        // A 2000 Hz tone makes 140 cycles in this 0.07 s window, so 280 crossings, and 280 / 2 /
        // 0.07 gives 2000 again.
        Assert.InRange(ZeroCrossingHz(_bank.Get("digital_thermometer_beeps"), 0.01, 0.08), 1900, 2100);
        // In a 0.1 s window each crossing is worth 5 Hz, so the range allows 6 to 18 crossings.
        Assert.InRange(ZeroCrossingHz(_bank.Get("heart_beat"), 0.0, 0.1), 30, 90);
    }

    // Rough pitch: zero crossings over a window.
    private static double ZeroCrossingHz(AudioClip clip, double from, double to)
    {
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate), n = 0;
        var s = clip.Pcm;
        // Counts sign changes, with zero taken as positive. A cycle has two of them, hence the
        // division by two. The clip must last at least until the window's end, or the index runs
        // out of range.
        for (int i = a + 1; i < b; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n / 2.0 / (to - from);
    }
}

public sealed class SoundCacheTests(InMemoryBank fixture) : IClassFixture<InMemoryBank>, IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each one starts with a folder name of its own
    /// and an empty cache.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "caretown-sounds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static void AssertSameClips(SoundBank expected, SoundBank actual)
    {
        Assert.Equal(expected.Names.Order(), actual.Names.Order());
        // Reading Pcm makes or loads the clip, so this comparison also fills the folder of a bank
        // opened on it; the round-trip test depends on that.
        foreach (var n in expected.Names) Assert.Equal(expected.Get(n).Pcm, actual.Get(n).Pcm);
    }

    [Fact]
    public void Nothing_is_made_or_read_until_asked_for()
    {
        var bank = SoundBank.Load(_dir);
        var click = bank.Get(SoundNames.ButtonClick);
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.False(click.IsLoaded);
        // Its length is not known before it was ever made: a voice of it keeps sounding meanwhile.
        Assert.Equal(float.PositiveInfinity, click.Length);
        // The first read of Pcm sets off the synthesis, so the checks for an unloaded clip and an
        // empty folder have to stand above it.
        Assert.Equal(fixture.Bank.Get(SoundNames.ButtonClick).Pcm, click.Pcm);
        Assert.Equal(new[] { SoundNames.ButtonClick }, bank.Synthesised);
        Assert.Equal(new[] { Path.Combine(_dir, SoundNames.ButtonClick + ClipFile.Extension) }, Directory.GetFiles(_dir));
        // The next start knows the length from the file's header without reading the samples.
        var again = SoundBank.Load(_dir).Get(SoundNames.ButtonClick);
        Assert.Equal(fixture.Bank.Get(SoundNames.ButtonClick).Length, again.Length, 4);
        // Checked after Length was read, which shows that asking for the length did not pull in
        // the samples.
        Assert.False(again.IsLoaded);
    }

    [Fact]
    public void A_streamed_clip_gives_its_file_and_keeps_no_samples()
    {
        var music = SoundBank.Load(_dir).Get(SoundNames.OperationMusic);
        music.Request(samples: false);
        // The request may still be running when it returns, so the state is examined only once
        // loading has ended, with 30 seconds as the limit.
        Assert.True(SpinWait.SpinUntil(() => !music.IsLoading, 30_000));
        Assert.False(music.IsLoaded);
        Assert.NotNull(music.WavFile);
        var b = File.ReadAllBytes(music.WavFile!);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // In a plain wav header the bits per sample stand at byte 34 and the sample rate at byte
        // 24.
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(fixture.Bank.Get(SoundNames.OperationMusic).Length, music.Length, 4);
    }

    [Fact]
    public void Cache_round_trip_equals_synthesis_and_damaged_files_are_remade()
    {
        var first = SoundBank.Load(_dir);
        AssertSameClips(fixture.Bank, first);
        // Holds only after the comparison above has read each clip; a bank that was merely opened
        // has made none.
        Assert.Equal(first.Names.Count, first.Synthesised.Count);

        // A new bank on the same folder stands for the next start of the game: equal samples with
        // nothing synthesised means they came from the files.
        var second = SoundBank.Load(_dir);
        AssertSameClips(fixture.Bank, second);
        Assert.Empty(second.Synthesised);

        // Truncated, bit-flipped and emptied files.
        string cut = Path.Combine(_dir, "gulp.wav");
        var bytes = File.ReadAllBytes(cut);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        string flipped = Path.Combine(_dir, "menu_music_1.wav");
        bytes = File.ReadAllBytes(flipped);
        // Changes one bit halfway through and leaves the length and the header alone, so only a
        // check of the content can notice it.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(flipped, bytes);
        File.WriteAllBytes(Path.Combine(_dir, "zoom.wav"), []);
        // A file made by an older recipe version carries another key.
        string stale = Path.Combine(_dir, "velcro.wav");
        bytes = File.ReadAllBytes(stale);
        bytes[44] ^= 0xFF;
        File.WriteAllBytes(stale, bytes);

        var third = SoundBank.Load(_dir);
        AssertSameClips(fixture.Bank, third);
        // Just the four damaged clips are made again. The list is sorted because clips are made in
        // the order they were read.
        Assert.Equal(new[] { "gulp", "menu_music_1", "velcro", "zoom" }, third.Synthesised.Order());
        var fourth = SoundBank.Load(_dir);
        AssertSameClips(fixture.Bank, fourth);
        // Nothing left to make shows that the third bank wrote its repaired files back to the
        // folder.
        Assert.Empty(fourth.Synthesised);
    }

    [Fact]
    public void Wav_file_is_16_bit_pcm_of_the_clip()
    {
        var clip = fixture.Bank.Get("drop");
        using var ms = new MemoryStream();
        WavWriter.Write(clip, ms);
        var b = ms.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // A 44-byte header and two bytes per sample, with no room for any further chunk: 1000
        // samples make 2044 bytes.
        Assert.Equal(44 + clip.Pcm.Length * 2, b.Length);
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
    }
}
