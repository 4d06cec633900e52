/*
 * Turns level systems and bonus modes into indented JSON text through one StringBuilder and one
 * indent counter. Each static entry point creates its own writer, opens a brace, hands its fields
 * to fields as delayed actions, closes the brace and takes the text from finish. Lists call back
 * into the per-record methods, which append at the current depth. open raises the indent and
 * fields lowers it again before close, so those three belong together in that order.
 * LevelRecordReader reads the same field names back.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Halka.Game.Levels;

namespace Halka.Game.Content;

/// <summary>
/// Writes level records in the content format: readable by hand (one stage field or one stage
/// identifier per line) and byte-for-byte stable for the same records.
/// </summary>
public sealed class LevelContentWriter
{
    private readonly StringBuilder _sb = new();
    /// <summary>
    /// Nesting depth, at two spaces a step. In a custom level system, levels sit at depth 2 (4
    /// spaces), their stages at 3 and a stage's fields at 4 (8 spaces). A raise without its
    /// matching lowering would shift all later lines.
    /// </summary>
    private int _indent;

    /// <summary>
    /// The default system is written as the name passed in, not taken from the record; with null
    /// the field is left out.
    /// </summary>
    public static string customLevelSystem(CustomLevelSystem system, string? defaultLevelSystemName = null)
    {
        var w = new LevelContentWriter();
        w.open('{');
        // Fields are chosen first and run afterwards, because the comma after each one depends on
        // how many there are in total.
        var fields = new List<Action>();
        if (system.algorithmDescription.Length > 0)
            fields.Add(() => w.field(nameof(CustomLevelSystem.algorithmDescription), str(system.algorithmDescription)));
        if (defaultLevelSystemName is not null)
            fields.Add(() => w.field(nameof(CustomLevelSystem.defaultLevelSystem), str(defaultLevelSystemName)));
        if (system.levelIdentifierList.Count > 0)
            fields.Add(() => w.list(nameof(CustomLevelSystem.levelIdentifierList), system.levelIdentifierList, w.levelIdentifier));
        // An empty levelList is still written when there are no identifiers, so the object holds
        // at least one list. When identifiers exist, an empty levelList is omitted and reads back
        // as an empty list.
        if (system.levelList.Count > 0 || system.levelIdentifierList.Count == 0)
            fields.Add(() => w.list(nameof(CustomLevelSystem.levelList), system.levelList, w.levelInfo));
        w.fields(fields);
        w.close('}');
        return w.finish();
    }

    public static string specialModeLevelSystem(SpecialModeLevelSystem system)
    {
        var w = new LevelContentWriter();
        w.open('{');
        w.fields(new List<Action> { () => w.list(nameof(SpecialModeLevelSystem.levelList), system.levelList, w.levelInfo) });
        w.close('}');
        return w.finish();
    }

    public static string levelBonusMode(LevelBonusMode bonus)
    {
        var w = new LevelContentWriter();
        w.open('{');
        // A bonus stage is joined into one string so that it takes a single line, unlike the
        // stages of a normal level.
        w.fields(new List<Action> { () => w.list(nameof(LevelBonusMode.levels), bonus.levels, b =>
            w.inline("{" + pair(nameof(BonusStageInfo.diamondIndexes), ints(b.diamondIndexes)) + ", "
                + pair(nameof(BonusStageInfo.ballCount), num(b.ballCount)) + ", "
                + pair(nameof(BonusStageInfo.movementSpeed), num(b.movementSpeed)) + ", "
                + pair(nameof(BonusStageInfo.movementType), str(b.movementType.ToString())) + "}")) });
        w.close('}');
        return w.finish();
    }

    private void levelIdentifier(LevelIdentifier level)
    {
        // The braces are appended directly instead of through open and close, which keeps the
        // level's head on the current line. Only the stage identifiers get lines of their own, so
        // the indent is raised and lowered by hand around the loop.
        _sb.Append("{\"").Append(nameof(LevelIdentifier.stageIdentifierList)).Append("\": [");
        _indent++;
        for (int i = 0; i < level.stageIdentifierList.Count; i++)
        {
            var id = level.stageIdentifierList[i];
            newline();
            _sb.Append('{')
                .Append(pair(nameof(StageIdentifier.stageType), str(id.stageType.ToString()))).Append(", ")
                .Append(pair(nameof(StageIdentifier.stageIndex), num(id.stageIndex))).Append(", ")
                .Append(pair(nameof(StageIdentifier.isOuterCircleCW), flag(id.isOuterCircleCW))).Append(", ")
                .Append(pair(nameof(StageIdentifier.outerCircleMovementType), str(id.outerCircleMovementType.ToString()))).Append(", ")
                .Append(pair(nameof(StageIdentifier.isOuterCircle2CW), flag(id.isOuterCircle2CW))).Append(", ")
                .Append(pair(nameof(StageIdentifier.outerCircle2MovementType), str(id.outerCircle2MovementType.ToString())))
                .Append('}');
            if (i < level.stageIdentifierList.Count - 1) _sb.Append(',');
        }
        _indent--;
        _sb.Append("]}");
    }

    private void levelInfo(LevelInfo level)
    {
        // shootingType shares a line with the start of stages. The closing "]}" directly follows
        // the last stage's brace, and a level without stages ends in "[]}".
        _sb.Append("{\"").Append(nameof(LevelInfo.shootingType)).Append("\": ").Append(str(level.shootingType.ToString()))
            .Append(", \"").Append(nameof(LevelInfo.stages)).Append("\": [");
        _indent++;
        for (int i = 0; i < level.stages.Count; i++)
        {
            newline();
            stageInfo(level.stages[i]);
            if (i < level.stages.Count - 1) _sb.Append(',');
        }
        _indent--;
        _sb.Append("]}");
    }

    private void stageInfo(StageInfo s)
    {
        open('{');
        var f = new List<Action>
        {
            () => field(nameof(StageInfo.innerCircle_blockToBeClosedIndexes), ints(s.innerCircle_blockToBeClosedIndexes)),
            () => field(nameof(StageInfo.outerCircle_blockToBeOpenedIndexes), ints(s.outerCircle_blockToBeOpenedIndexes)),
            () => field(nameof(StageInfo.outerCircle2_blockToBeOpenedIndexes), ints(s.outerCircle2_blockToBeOpenedIndexes)),
            () => field(nameof(StageInfo.innerCircleSpeed), num(s.innerCircleSpeed)),
            () => field(nameof(StageInfo.outerCircleSpeed), num(s.outerCircleSpeed)),
            () => field(nameof(StageInfo.outerCircle2Speed), num(s.outerCircle2Speed)),
            () => field(nameof(StageInfo.outerCircleDuration), num(s.outerCircleDuration)),
            () => field(nameof(StageInfo.outerCircle2Duration), num(s.outerCircle2Duration)),
            () => field(nameof(StageInfo.innerCircleMovementType), str(s.innerCircleMovementType.ToString())),
            () => field(nameof(StageInfo.isOuterCircleCW), flag(s.isOuterCircleCW)),
            () => field(nameof(StageInfo.outerCircleMovementType), str(s.outerCircleMovementType.ToString())),
            () => field(nameof(StageInfo.isOuterCircle2CW), flag(s.isOuterCircle2CW)),
            () => field(nameof(StageInfo.outerCircle2MovementType), str(s.outerCircle2MovementType.ToString())),
            () => field(nameof(StageInfo.stageBallCount), num(s.stageBallCount)),
        };
        // Empty debug text is skipped, so the reader leaves that field at StageInfo's own default.
        if (s.debugText.Length > 0) f.Add(() => field(nameof(StageInfo.debugText), str(s.debugText)));
        fields(f);
        close('}');
    }

    /// <summary>
    /// Runs each action on a fresh line with commas only between them: three writers give two
    /// commas, since JSON allows none after the last.
    /// </summary>
    private void fields(List<Action> writers)
    {
        for (int i = 0; i < writers.Count; i++)
        {
            newline();
            writers[i]();
            if (i < writers.Count - 1) _sb.Append(',');
        }
        // Steps back one level before the line break, so the closing brace lines up with the line
        // that opened the object.
        newlineOut();
    }

    private void field(string name, string value) => _sb.Append(pair(name, value));

    private void list<T>(string name, List<T> items, Action<T> write)
    {
        _sb.Append(str(name)).Append(": [");
        _indent++;
        for (int i = 0; i < items.Count; i++)
        {
            newline();
            write(items[i]);
            if (i < items.Count - 1) _sb.Append(',');
        }
        _indent--;
        // Only a filled list puts its bracket on a new line; an empty one stays "[]".
        if (items.Count > 0) newline();
        _sb.Append(']');
    }

    private void inline(string text) => _sb.Append(text);

    private void open(char c) { _sb.Append(c); _indent++; }
    /// <summary>
    /// Leaves the indent alone, because fields has already lowered it through newlineOut.
    /// </summary>
    private void close(char c) { _sb.Append(c); }
    /// <summary>
    /// The line break is a fixed '\n' rather than the platform's own, which keeps the output
    /// identical on every system.
    /// </summary>
    private void newline() { _sb.Append('\n').Append(' ', 2 * _indent); }
    private void newlineOut() { _indent--; newline(); }

    private string finish()
    {
        _sb.Append('\n');
        return _sb.ToString();
    }

    private static string pair(string name, string value) => str(name) + ": " + value;
    /// <summary>
    /// Serializing adds the surrounding quotes and escapes special characters, so callers must not
    /// quote the result again.
    /// </summary>
    private static string str(string s) => JsonSerializer.Serialize(s);
    private static string flag(bool b) => b ? "true" : "false";
    private static string num(int n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// "R" writes digits that parse back to the same float, and the invariant culture keeps the
    /// decimal point a point: 0.5 never becomes "0,5", which would break the JSON.
    /// </summary>
    private static string num(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    private static string ints(List<int> list) => "[" + string.Join(", ", list.Select(num)) + "]";
}
