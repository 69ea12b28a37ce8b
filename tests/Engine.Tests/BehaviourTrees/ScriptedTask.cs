/*
 * Gives the tree tests a leaf with known answers: each update takes the next result off a queue,
 * and the calls add lines such as a.start or a=Running to a list owned by the test.
 */
using TaskStatus = Engine.BehaviourTrees.TaskStatus;
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>A leaf that answers from a script of results (the last repeats) and notes its calls.</summary>
internal sealed class ScriptedTask : Engine.BehaviourTrees.Action
{
    private readonly List<string> _log;
    private readonly Queue<TaskStatus> _results;
    /// <summary>
    /// Stays Success when the script is empty from the start.
    /// </summary>
    private TaskStatus _last = TaskStatus.Success;

    public ScriptedTask(string name, List<string> log, params TaskStatus[] results)
    {
        FriendlyName = name;
        _log = log;
        _results = new Queue<TaskStatus>(results);
    }

    public bool Throws { get; set; }

    public override void OnStart() => _log.Add(FriendlyName + ".start");

    public override TaskStatus OnUpdate()
    {
        // Thrown before the queue and the list are touched, so a failing update uses up no result
        // and leaves no line.
        if (Throws)
        {
            throw new InvalidOperationException("boom");
        }
        if (_results.Count > 0)
        {
            _last = _results.Dequeue();
        }
        _log.Add(FriendlyName + "=" + _last);
        return _last;
    }

    public override void OnEnd() => _log.Add(FriendlyName + ".end");

    public override void OnPause(bool paused) => _log.Add(FriendlyName + (paused ? ".pause" : ".resume"));
}
