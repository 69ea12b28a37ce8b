/*
 * Runs the BT_ tasks inside a real behaviour tree on an object whose LuaBehaviour executes a small
 * Monster class. The constructor defines that class, Monster() assembles object, script and tree,
 * and Ticks() advances frame by frame while noting the tree's status. Tasks in a sequence hand
 * values to each other, and to the test, through shared variables, while the script's functions
 * leave a trace in Calls. Time advances 0.25 s per frame, and the expected frame counts of the
 * timed tasks depend on it.
 */
using Cs.BehaviorExtend.Action;
using Engine;
using Engine.BehaviourTrees;
using Engine.Navigation;
using Tamsor.Tests.Host;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

namespace Tamsor.Tests.Game;

public sealed class MonsterTaskTests : BindingFixture
{
    private const TaskStatus S = TaskStatus.Success;
    private const TaskStatus F = TaskStatus.Failure;
    private const TaskStatus R = TaskStatus.Running;

    private readonly CapturedLog _log = new();

    /// <summary>
    /// 0.25 is the frame length in seconds. It is exact in binary, so sums of frame times carry no
    /// rounding and limits can be tested to the frame.
    /// </summary>
    public MonsterTaskTests() : base(0.25)
    {
        // SkillTime and AttackRadius are given once as text and once as a number, so both forms
        // must convert. UpdateHuntingSpeed raises the speed from 4 to 5, which shows whether it
        // was called before a read. GetMonsterObjByID returns nothing and leaves its result in
        // behaviorHelpFindObj. A field missing here reads as nil, and one test relies on
        // huntingRadius being absent.
        Class("Monster", """
            hp = 3, patrolSpeed = 1.5, PatrolRadius = 6, huntingSpeed = 4, atkCD = 0.75, curStageIce = true,
            skills = { [1] = { ID = 1001, SkillTime = "2", AttackRadius = 1.5 }, [2] = { ID = 1002, SkillTime = 0.5, AttackRadius = "3" } },
            Fight = function(self) note('Fight') end,
            DoSkill = function(self, id) note('DoSkill ' .. id) end,
            OnHunting = function(self) note('OnHunting') end,
            SetInvincible = function(self, on) note('SetInvincible ' .. tostring(on)) end,
            UpdateHuntingSpeed = function(self) self.huntingSpeed = 5 note('UpdateHuntingSpeed') end,
            GetMonsterObjByID = function(self, id) note('GetMonsterObjByID ' .. id) self.behaviorHelpFindObj = CS.Engine.GameObject.Find('Target') end,
            """);
    }

    /// <summary>
    /// The object stays inactive until script and root task are set, so both are there when it
    /// starts. With restartWhenComplete a finished task runs again on a later frame, which lets a
    /// test watch several results in a row.
    /// </summary>
    private (GameObject Go, BehaviorTree Tree) Monster(TreeTask task, string script = "Monster")
    {
        var go = new GameObject("Monster");
        go.SetActive(false);
        var lua = go.AddComponent<LuaBehaviour>();
        lua.script = script;
        var tree = go.AddComponent<BehaviorTree>();
        tree.restartWhenComplete = true;
        tree.SetRoot(task);
        go.SetActive(true);
        return (go, tree);
    }

    /// <summary>
    /// Records one status per single frame, so an index in the list is also a frame offset from the
    /// call.
    /// </summary>
    private List<TaskStatus> Ticks(BehaviorTree tree, int n)
    {
        var seen = new List<TaskStatus>();
        for (var i = 0; i < n; i++)
        {
            Host.Step(1);
            seen.Add(tree.ExecutionStatus);
        }
        return seen;
    }

    /// <summary>
    /// The timer starts in the first frame, at 0.25 s, and one second later is 1.25 s, the fifth
    /// frame: four failures, one success, then it counts afresh. A target of 0 is met in every
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { F, F, F, F, S, F })]
    [InlineData(0f, new[] { S, S, S })]
    public void TimeDownOpensOncePerTargetTime(float target, TaskStatus[] expected)
    {
        var (_, tree) = Monster(new BT_TimeDown { targetTime = target });
        Assert.Equal(expected, Ticks(tree, expected.Length));
    }

    [Fact]
    public void MonsterStatesKeepTheirNumbersAndAreSetAndCompared()
    {
        Assert.Equal(15, (int)MonsterState.MONSTER_FIGHT_SPACE);
        Assert.Equal(8, (int)MonsterState.MONSTER_WARNING);
        // Both tasks hold this same shared object, so the check sees what the first task wrote,
        // and the test can read it afterwards.
        SharedMonsterState cur = MonsterState.MONSTER_IDLE;
        var seq = new Sequence();
        seq.Children.Add(new BT_SetMonsterState { curState = cur, tragetState = MonsterState.MONSTER_HUNTING });
        seq.Children.Add(new BT_CheckMonsterState { curState = cur, targetState = MonsterState.MONSTER_HUNTING });
        var (_, tree) = Monster(seq);
        Assert.Equal(new[] { S }, Ticks(tree, 1));
        Assert.Equal(MonsterState.MONSTER_HUNTING, cur.Value);
    }

    [Fact]
    public void TheSkillListIsFilledOnceAndSkillsAreCalledByIndex()
    {
        var info = new SharedSkillInfo { Value = new SkillInfo() };
        SharedFloat interval = 0f;
        var kept = new SharedFloat { Value = 2f };
        var lua = new SharedLuaBehaviour();
        var seq = new Sequence();
        seq.Children.Add(new BT_InitSkillInfo { skillInfo = info, skillinterval = interval, luaBehaviour = lua });
        // The second pass finds a filled list and must leave it at two entries, not four. Its
        // interval is already 2, so it is kept, while the first task's interval of 0 was replaced
        // by atkCD, 0.75.
        seq.Children.Add(new BT_InitSkillInfo { skillInfo = info, skillinterval = kept, luaBehaviour = lua });
        // skillId is a position in the list, counted from 0, not the ID itself: 1 picks the second
        // skill and calls DoSkill with 1002.
        seq.Children.Add(new BT_DoSkill { SkillInfo = info, skillId = 1, luaBehaviour = lua });
        var radius = new SharedFloat();
        seq.Children.Add(new BT_GetSkillAttackRadius { skillInfo = info, Index = 1, attackRadius = radius });
        // Position 2 is past the end of a two-entry list, so this task logs the error and fails
        // the sequence. It stands last because a sequence stops at its first failure, and the
        // tasks before it must have run.
        seq.Children.Add(new BT_DoSkill { SkillInfo = info, skillId = 2, luaBehaviour = lua });
        var (_, tree) = Monster(seq);

        Assert.Equal(new[] { F }, Ticks(tree, 1));

        Assert.Equal(new[] { "1001", "1002" }, info.Value!.skillList!.Select(s => s.skillId));
        Assert.Equal(new[] { 2f, 0.5f }, info.Value.skillList!.Select(s => s.skillCd));
        Assert.Equal(3f, radius.Value);
        Assert.Equal(0.75f, interval.Value);
        Assert.Equal(2f, kept.Value);
        Assert.Equal("DoSkill 1002", Calls);
        Assert.Contains("技能id超出技能列表长度！！！", Errors);
    }

    [Fact]
    public void ASkillInfoWithoutAListCountsAsEmpty()
    {
        var info = new SharedSkillInfo { Value = new SkillInfo() };
        // luaBehaviour is left unset here, and the task still fills the list from the script on
        // its own object.
        var (_, tree) = Monster(new BT_InitSkillInfo { skillInfo = info, skillinterval = 0f });
        Ticks(tree, 1);
        Assert.Equal(2, info.Value!.skillList!.Count);
    }

    [Fact]
    public void SkillWaitLogsItsDurationAndPausedTimeDoesNotCount()
    {
        var info = new SharedSkillInfo { Value = new SkillInfo { skillList = [new SkillItem { skillId = "1", skillCd = 2f }] } };
        // The wait is the skill's cooldown plus the interval, 2 + 0.5 = 2.5 s, as the logged line
        // spells out.
        var wait = new BT_SkillWait { waitTime = info, skillIndex = 0, attackInterval = 0.5f };
        var (_, tree) = Monster(wait);
        // Makes disabling the tree a pause, so the running wait is resumed and not begun again.
        tree.pauseWhenDisabled = true;
        Host.Step(4);
        Assert.Contains("waitDuration:2.5    skillCd:2    attackInterval:0.5", _log.All);
        tree.enabled = false;
        Host.Step(12);
        tree.enabled = true;
        // Started at 0.25 s, waits 2.5 s, and 3 s were paused: done in the first frame after 5.75 s.
        var seen = Ticks(tree, 12);
        // After 4 + 12 frames the clock is at 4 s, so index 0 is 4.25 s. Index 6 is exactly 5.75 s
        // and still running, since the time must be exceeded; index 7, at 6 s, succeeds.
        Assert.Equal(7, seen.IndexOf(S));
        Assert.All(seen.Take(7), s => Assert.Equal(R, s));
    }

    [Fact]
    public void SkillWaitWithoutASkillToWaitForLogsOneErrorAndFails()
    {
        // waitTime is left null, so index 3 has nothing to point into; the task reports that and
        // fails in its first frame.
        var (_, tree) = Monster(new BT_SkillWait { skillIndex = 3 });
        Assert.Equal(new[] { F }, Ticks(tree, 1));
        Assert.Single(Errors, e => e.StartsWith("BT_SkillWait", StringComparison.Ordinal));
        var reset = new BT_SkillWait { randomWait = true, attackInterval = 4f, randomWaitMax = 9f };
        // Called directly without a tree, to see that changed fields return to their defaults.
        reset.OnReset();
        Assert.Equal((false, 0f, 1f, 1f), (reset.randomWait.Value, reset.attackInterval.Value, reset.randomWaitMin.Value, reset.randomWaitMax.Value));
        Assert.Null(reset.waitTime);
    }

    [Theory]
    [InlineData(true, S)]
    [InlineData(false, F)]
    public void DistanceExactlyAtTheTargetCountsAsFar(bool isMoreThen, TaskStatus expected)
    {
        var player = new GameObject("Player");
        // From the monster at the origin, (3, 0, 4) is exactly 5 away, equal to the target
        // distance. Equality therefore passes the "more than" form and fails the other.
        player.transform.position = new Vector3(3f, 0f, 4f);
        GlobalVariables.SetVariableValue("playerObj", player);
        var (_, tree) = Monster(new BT_DistanceForPlayer { targetDistance = 5f, isMoreThen = isMoreThen });
        Assert.Equal(new[] { expected }, Ticks(tree, 1));
        Object.DestroyImmediate(player);
        // The global variable still refers to the destroyed player, and both forms must fail on
        // it.
        Assert.Equal(new[] { F }, Ticks(tree, 1));
    }

    [Fact]
    public void TableReadsAndCallsReachTheMonstersScript()
    {
        // The script looks this object up by its name, so it has to exist before the first tick.
        var target = new GameObject("Target");
        SharedFloat patrol = 0f, radius = 0f, speed = 0f, hunt = 0f;
        SharedBool ice = false;
        SharedGameObject found = (GameObject?)null;
        var seq = new Sequence();
        seq.Children.Add(new BT_MonsterIsIce { isIce = ice });
        seq.Children.Add(new BT_GetHuntingSpeed { huntingSpeed = hunt });
        seq.Children.Add(new BT_GetMonsterObjByID { monsterID = 7, targetObj = found });
        seq.Children.Add(new BT_SetInvincible { m_isInvincible = true });
        seq.Children.Add(new BT_InitMonsterInfo { patrolSpeed = patrol, PatrolRadius = radius, huntingSpeed = speed });
        var (go, tree) = Monster(seq);
        var lua = new SharedLuaBehaviour { Value = go.GetComponent<LuaBehaviour>() };
        // These two tasks need the LuaBehaviour, which exists only after Monster() has run, so
        // they join the sequence late but before its first tick.
        seq.Children.Add(new BT_DoFight { luaBehaviour = lua });
        seq.Children.Add(new BT_PlayUIEmoji { luaBehaviour = lua });

        Ticks(tree, 1);

        Assert.True(ice.Value);
        // The script starts with 4; reading 5 shows that UpdateHuntingSpeed ran before the value
        // was fetched.
        Assert.Equal(5f, hunt.Value);
        Assert.Same(target, found.Value);
        Assert.Equal("UpdateHuntingSpeed|GetMonsterObjByID 7|SetInvincible true", string.Join("|", Calls.Split('|').Take(3)));
        // "huntingRadius" is nil: the read stops there with the bridge's error; what came before stays written.
        Assert.Equal(1.5f, patrol.Value);
        Assert.Equal(6f, radius.Value);
        // The script's own huntingSpeed is not zero at this point, so 0 means the task never got
        // as far as writing it.
        Assert.Equal(0f, speed.Value);
        Assert.Contains(Errors, e => e.Contains("can not assign nil to System.Single", StringComparison.Ordinal));
        Assert.Equal(F, tree.ExecutionStatus);
    }

    [Fact]
    public void HpChecksAndTargetsWithoutObjects()
    {
        var player = new GameObject("Player");
        player.SetActive(false);
        player.AddComponent<LuaBehaviour>().script = "Monster";
        player.SetActive(true);
        SharedInt hp = 9;
        var seq = new Sequence();
        // Without a target the task still succeeds and writes 0 over the 9, so the sequence goes
        // on to the player check, where the script's hp of 3 passes.
        seq.Children.Add(new BT_GetMonsterHPByObj { targetHp = hp, targetObj = (GameObject?)null });
        seq.Children.Add(new BT_CheckPlayerHP { player = player });
        var (_, tree) = Monster(seq);
        Assert.Equal(new[] { S }, Ticks(tree, 1));
        Assert.Equal(0, hp.Value);
    }

    [Fact]
    public void AgentTasksSwitchAndSteerTheNavigationAgent()
    {
        // A flat square of 20 by 20 units around the origin; it is registered before the agents
        // are added so that they have ground to stand on.
        NavMesh.AddNavMeshData(new NavMeshData(
            [new Vector3(-10f, 0f, -10f), new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, -10f)], [[0, 1, 2, 3]]));
        var (go, tree) = Monster(new BT_SetCanAgentMove { isEnable = false, isStopped = true });
        var agent = go.AddComponent<NavMeshAgent>();
        agent.isStopped = false;
        Ticks(tree, 1);
        Assert.False(agent.enabled);
        // isStopped was asked to become true, but with the agent being disabled that part is not
        // applied and the old value stays.
        Assert.False(agent.isStopped);

        agent.enabled = true;
        var (go2, tree2) = Monster(new BT_SetDestination { targetPos = new Vector3(5f, 0f, 0f), huntingSpeed = 2f });
        var agent2 = go2.AddComponent<NavMeshAgent>();
        Ticks(tree2, 2);
        Assert.Equal(2f, agent2.speed);
        Assert.True(agent2.hasPath);
        Assert.Equal(new Vector3(5f, 0f, 0f), agent2.destination);
    }

    [Fact]
    public void APatrollerOnTheCircleEdgeTurnsTowardTheCentre()
    {
        // With speed 0 the task does not move the monster, so only the test decides where it
        // stands.
        var patrol = new BT_MonsterPatrol { circularRadius = 2f, patrolSpeed = 0f };
        var (go, tree) = Monster(patrol);
        // This first frame runs at the origin, which becomes the centre of the patrol circle. The
        // move below then puts the monster exactly 2 units out, on the edge, and the way back to
        // the centre is straight left.
        Host.Step(1);
        go.transform.position = new Vector3(2f, 0f, 0f);
        Host.Step(1);
        Assert.True((go.transform.forward - Vector3.left).magnitude < 1e-4f, go.transform.forward.ToString());
    }
}
