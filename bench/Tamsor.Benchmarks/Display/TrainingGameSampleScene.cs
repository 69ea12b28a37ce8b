using Engine;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// The sample pack's training mini-game with a crowded field (the counts come in through the
/// sample's settings), in a hidden window, stepped until the round runs with every spawned copy
/// started. Without the components, the game's own behaviours (exposure records, effect culling,
/// touch moves, the tail, the skills) are switched off on the scene and its templates before the
/// script spawns its copies, so the copies come out switched off too; the rest is the same scene.
/// </summary>
internal sealed class TrainingGameSampleScene : IDisposable
{
    private const int ReadyFrameLimit = 600;
    private const int SettleFrames = 60;

    private static readonly Type[] GameComponents =
    [
        typeof(RecordEffectDefine), typeof(RecordEffectHelper), typeof(EffectManager), typeof(TouchMove),
        typeof(Follower3DEX), typeof(SkillLightning), typeof(SkillBulletParams), typeof(SkillAreaParams),
    ];

    private readonly SampleSceneWindow _scene;

    public TrainingGameSampleScene(bool withComponents, int monsters, int stimuli, int effects)
    {
        Settings.Set("samples.trainingMonsters", monsters);
        Settings.Set("samples.trainingStimuli", stimuli);
        Settings.Set("samples.trainingEffects", effects);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        _scene = new SampleSceneWindow("Scene/TrainingGame");
        if (!withComponents)
        {
            SwitchOffGameComponents();
        }
        var last = "monster_" + monsters;
        for (var frame = 0; GameObject.Find(last) is null; frame++)
        {
            if (frame == ReadyFrameLimit)
            {
                throw new InvalidOperationException("the training game did not spawn " + last + " within " + ReadyFrameLimit + " frames");
            }
            Frame();
        }
        for (var frame = 0; frame < SettleFrames; frame++)
        {
            Frame();
        }
        Check("grating_" + stimuli);
        Check("effect_" + effects);
    }

    public void Frame() => _scene.Frame();

    public void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        _scene.Dispose();
    }

    private static void SwitchOffGameComponents()
    {
        var switchedOff = 0;
        foreach (var root in Engine.SceneManagement.SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (var behaviour in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (Array.IndexOf(GameComponents, behaviour.GetType()) >= 0)
                {
                    behaviour.enabled = false;
                    switchedOff++;
                }
            }
        }
        if (switchedOff == 0)
        {
            throw new InvalidOperationException("the training game scene holds none of the game's components");
        }
    }

    private static void Check(string name)
    {
        if (GameObject.Find(name) is null)
        {
            throw new InvalidOperationException("the training game has no " + name);
        }
    }
}
