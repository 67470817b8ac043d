using CareTown.Game.Level;

namespace CareTown.Content.Data;

/// <summary>Reads and checks a department's level table (data/levels/&lt;department&gt;.json).</summary>
public static class LevelTableLoader
{
    public static string PathFor(string dataFolder, string department) => Path.Combine(dataFolder, "levels", department + ".json");

    public static LevelTable Load(string dataFolder, string department)
    {
        string display = $"levels/{department}.json";
        return Read(JsonEntry.ParseFile(PathFor(dataFolder, department), display));
    }

    public static LevelTable Read(JsonEntry root)
    {
        var levels = new List<LevelRow>();
        root.Array("levels");
        int li = 0;
        foreach (var l in root.Objects("levels", (i, _) => $"level {i}"))
            levels.Add(ReadLevel(l, li++));
        if (levels.Count == 0) throw root.Error("levels", "needs at least one level");
        return new LevelTable
        {
            File = root.File,
            department = root.NonEmptyString("department"),
            sceneName = root.NonEmptyString("sceneName"),
            prefkey = root.Has("prefkey") ? root.NonEmptyString("prefkey") : null,
            background = root.String("background", ""),
            levels = levels,
        };
    }

    private static LevelRow ReadLevel(JsonEntry l, int index)
    {
        var tools = l.Objects("tools", (i, _) => $"tool {i}").Select(t => new ToolRow(t.NonEmptyString("icon"), t.String("name", ""))).ToList();
        if (tools.Count == 0) throw l.Error("tools", "needs at least one instrument icon");

        var props = l.Objects("objects", (i, x) => x.TryGetProperty("name", out var n) ? $"object {i} ({n})" : $"object {i}").Select(o => new PropRow
        {
            name = o.NonEmptyString("name"),
            sprite = o.String("sprite", ""),
            position = o.Vector2("position", default),
            scale = o.Float("scale", 1f),
            rotation = o.Float("rotation", 0f),
            order = o.Int("order", 0),
            active = o.Bool("active", true),
        }).ToList();
        var dup = props.GroupBy(p => p.name).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw l.Error("objects", $"two objects are named \"{dup.Key}\"");

        var swapIcons = l.Ints("iconsRepeatable").ToArray();
        var swapButtons = l.Ints("buttonIdx").ToArray();
        if (swapIcons.Length != swapButtons.Length)
            throw l.Error("buttonIdx", $"needs one button per entry of iconsRepeatable ({swapIcons.Length}), found {swapButtons.Length}");
        for (int i = 0; i < swapIcons.Length; i++)
            if (swapIcons[i] < 0 || swapIcons[i] >= tools.Count) throw l.Error($"iconsRepeatable[{i}]", $"icon {swapIcons[i]} is not one of the {tools.Count} tools");
        for (int i = 0; i < swapButtons.Length; i++)
            if (swapButtons[i] < 0 || swapButtons[i] > 4) throw l.Error($"buttonIdx[{i}]", $"button {swapButtons[i]} is not one of the five");

        ReportEntry? report = null;
        if (l.OptionalObject("report") is { } r)
        {
            report = new ReportEntry
            {
                patientCondition = r.String("patientCondition", ""),
                patientDiagnose = r.String("patientDiagnose", ""),
                doctorStatement1 = r.String("doctorStatement1", ""),
                doctorStatement2 = r.String("doctorStatement2", ""),
                rows = r.Objects("rows", (i, _) => $"row {i}").Select(x => new ReportLine(x.NonEmptyString("icon"), x.String("text"))).ToList(),
            };
        }

        var tasks = new List<TaskRow>();
        int ti = 0;
        foreach (var t in l.Objects("tasks", (i, _) => $"task {i}"))
            tasks.Add(ReadTask(t, index, ti++, tools.Count));
        if (tasks.Count == 0) throw l.Error("tasks", "needs at least one task");

        float time = l.Float("levelTimeInSecs");
        if (time <= 0) throw l.Error("levelTimeInSecs", $"must be above 0, found {time}");
        // the fitted camera size is proportional to it: 0 or less leaves nothing on screen
        float camWidth = l.Float("camWidth", 32f);
        if (camWidth <= 0) throw l.Error("camWidth", $"must be above 0, found {camWidth}");

        return new LevelRow
        {
            index = index,
            name = l.String("name", $"Level {index + 1}"),
            description = l.String("description", ""),
            levelTimeInSecs = time,
            wrongMoves = l.NonNegativeInt("wrongMoves"),
            camWidth = camWidth,
            tools = tools,
            isIconSwap = l.Bool("isIconSwap", swapIcons.Length > 0),
            iconsRepeatable = swapIcons,
            buttonIdx = swapButtons,
            male = l.Bool("male"),
            isOpticalTest = l.Bool("isOpticalTest"),
            intro = ReadSequence(l, "intro"),
            outro = ReadSequence(l, "outro"),
            report = report,
            patientPosition = l.Vector2("patientPosition", default),
            objects = props,
            tasks = tasks,
        };
    }

    private static SequenceRow? ReadSequence(JsonEntry l, string field) =>
        l.OptionalObject(field) is { } s ? new SequenceRow(s.String("text", ""), s.Float("seconds", 3f)) : null;

    private static TaskRow ReadTask(JsonEntry t, int level, int index, int toolCount)
    {
        int tool = t.Int("toolNumber");
        if (tool > 4) throw t.Error("toolNumber", $"button {tool} is not one of the five (0..4, or negative for none)");
        if (tool >= toolCount) throw t.Error("toolNumber", $"button {tool} has no instrument icon (the level lists {toolCount})");

        string? kind = null;
        JsonEntry? settings = null;
        if (t.OptionalObject("instrument") is { } inst)
        {
            kind = inst.NonEmptyString("kind");
            settings = inst;
        }

        var complete = t.Objects("completeObjects", (i, _) => $"completeObjects[{i}]").Select(c =>
            new CompleteObjectRow(c.NonEmptyString("obj"), c.Enum<objectType>("type"), c.Float("interval", 0f))).ToList();

        float delay = t.Float("delayNextTask", 1f);
        if (delay < 0) throw t.Error("delayNextTask", $"must not be negative, found {delay}");

        return new TaskRow
        {
            level = level,
            index = index,
            toolNumber = tool,
            instrumentKind = kind,
            settings = settings,
            objectsToEnable = t.Strings("objectsToEnable"),
            objectsToDisable = t.Strings("objectsToDisable"),
            completeObjects = complete,
            delayNextTask = delay,
            taskName = t.String("taskName", ""),
            taskScore = t.NonNegativeInt("taskScore", 0),
            isAddToTicks = t.Bool("isAddToTicks"),
            dontSwapNext = t.Bool("dontSwapNext"),
            notDisableCurrentTask = t.Bool("notDisableCurrentTask"),
            dontPlayAudio = t.Bool("dontPlayAudio"),
            automaticClick = t.Bool("automaticClick"),
            toolPos = t.Has("toolPos") ? t.Vector2("toolPos") : null,
        };
    }
}
