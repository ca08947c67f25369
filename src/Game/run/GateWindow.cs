using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Engine.Tweening;

/// <summary>
/// What the speed gate and the damage gate share: the window of at most eight models a level
/// offers out of the base and reward sequences, and lighting the gate's next box.
/// </summary>
internal static class GateWindow
{
    /// <summary>The most models one level offers, one per box.</summary>
    public const int MaxModels = 8;

    private static readonly Vector3 LitPunch = Vector3.One;
    private const float LitPunchSeconds = 0.5f;

    /// <summary>
    /// The window start of this level for a gate with <paramref name="rewardCount"/> reward models.
    /// </summary>
    public static int StartIndex(int rewardCount, string gate) =>
        StartIndex(RunRecords.Level, RunRecords.Reward.RewardRate, rewardCount, gate);

    /// <summary>
    /// The first model of the window for the level the player sees: one model further up the
    /// sequence every <paramref name="rewardRate"/> levels, never past the last reward model.
    /// </summary>
    public static int StartIndex(int level, int rewardRate, int rewardCount, string gate)
    {
        if (rewardRate <= 0)
        {
            Log.Warning($"{gate}: the reward rate {rewardRate} is not above 0; the gate offers its first models");
            return 0;
        }
        int index = level % rewardRate != 0 ? level / rewardRate : level / rewardRate - 1;
        return Math.Clamp(index, 0, Math.Max(0, rewardCount - 1));
    }

    /// <summary>
    /// Fills <paramref name="all"/> with the base then the reward models, takes the window of
    /// models and names from <paramref name="start"/> on, makes each model's punch for when its box
    /// lights, and shows the window's first model and name.
    /// </summary>
    public static void Open(int start, List<GameObject> models, List<GameObject> rewards, List<GameObject> all,
        List<GameObject> use, List<PunchTween> punches, List<string> names, List<string> useTexts, WorldText? caption)
    {
        all.Clear();
        all.AddRange(models);
        all.AddRange(rewards);
        use.Clear();
        useTexts.Clear();
        for (int j = start; j < start + MaxModels; j++)
        {
            if (j >= 0 && j < all.Count) use.Add(all[j]);
            if (j >= 0 && j < names.Count) useTexts.Add(names[j]);
        }
        // Made with the gate, so lighting a box mid-run makes no new move.
        punches.Clear();
        for (int i = 0; i < use.Count; i++)
            punches.Add(use[i].Transform.TweenPunchScale(LitPunch, LitPunchSeconds, vibrato: 1, elasticity: 1f).SetAutoKill(false).SetPaused());
        if (caption != null)
            for (int i = 0; i < useTexts.Count; i++) caption.MakeRoom(useTexts[i].Length);
        if (caption != null && useTexts.Count > 0) caption.Text = useTexts[0];
        Show(all, use.Count > 0 ? use[0] : null);
    }

    /// <summary>
    /// Lights the next box: the next model of the window shows with a punch, its name on the
    /// caption, and every box up to it glows. False, and nothing changes, when the gate is full.
    /// </summary>
    public static bool LightNext(ref int counter, List<GameObject> use, List<PunchTween> punches, List<string> useTexts, WorldText? caption, List<GameObject> boxes)
    {
        if (counter >= use.Count - 1) return false;
        counter++;
        var model = use[counter];
        Show(use, model);
        punches[counter].Restart();
        if (caption != null && counter < useTexts.Count) caption.Text = useTexts[counter];
        for (int i = 0; i < boxes.Count; i++) SetLit(boxes[i], i <= counter);
        return true;
    }

    /// <summary>True when the box just lit was the window's last.</summary>
    public static bool JustFilled(int counter, List<GameObject> use) => counter + 1 == use.Count;

    /// <summary>Writes a box's value on its text.</summary>
    public static void WriteValue(GameObject box, string value)
    {
        var text = box.GetComponentInChildren<WorldText>(includeInactive: true);
        if (text != null) text.Text = value;
        else Log.Warning($"Gate box '{box.Name}' has no text to show {value} on");
    }

    private static void SetLit(GameObject box, bool lit)
    {
        var renderer = box.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer == null)
        {
            Log.Warning($"Gate box '{box.Name}' has no mesh to light");
            return;
        }
        if (lit) renderer.Material.EnableKeyword(Material.EmissionKeyword);
        else renderer.Material.DisableKeyword(Material.EmissionKeyword);
    }

    private static void Show(List<GameObject> models, GameObject? shown)
    {
        for (int i = 0; i < models.Count; i++) models[i].SetActive(models[i] == shown);
    }
}
