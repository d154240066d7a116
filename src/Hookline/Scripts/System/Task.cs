/*
 * Runs an enumerator on a scheduler host so that callers can steer it and hear of its end. A Task
 * constructor asks TaskManager.CreateTask for a TaskState, which first makes sure the matching
 * host exists, then attaches the finish handlers and may call Start. Start hands CallWrapper to
 * that host; the wrapper steps the routine and reads the flags that Start, Stop, Pause and Unpause
 * set. When its loop ends, TaskState.Finished fires and TaskFinished relays it to Task.Finished.
 * The two host references are static and shared between tasks.
 */
using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>Called when a task ends; manual is true when it was stopped rather than run to its end.</summary>
public delegate void FinishedHandler(bool manual);

/// <summary>
/// A routine that any code can run, pause, resume and stop, and be told when it ends. Tasks run on a hidden
/// manager object: the ordinary one dies with its scene (dropping its tasks silently), the immortal one persists.
/// </summary>
public sealed class Task
{
    private readonly TaskManager.TaskState _task;

    public event FinishedHandler? Finished;

    /// <summary>
    /// The other constructors end up here. Handlers are attached before Start, so no finish can be
    /// missed; with autoStart false the routine stays idle until Start is called.
    /// </summary>
    public Task(IEnumerator routine, FinishedHandler? onFinish, bool ignoreSceneChange, bool autoStart)
    {
        if (onFinish != null) Finished += onFinish;
        _task = TaskManager.CreateTask(routine, ignoreSceneChange);
        _task.Finished += TaskFinished;
        if (autoStart) _task.Start();
    }

    public Task(IEnumerator routine, Action? onFinish, bool ignoreSceneChange, bool autoStart)
        : this(routine, Wrap(onFinish), ignoreSceneChange, autoStart)
    {
    }

    /// <summary>
    /// The cast picks the FinishedHandler overload; a bare null would fit the Action one equally
    /// and not compile.
    /// </summary>
    public Task(IEnumerator routine, bool ignoreSceneChange, bool autoStart)
        : this(routine, (FinishedHandler?)null, ignoreSceneChange, autoStart)
    {
    }

    public Task(IEnumerator routine, bool ignoreSceneChange)
        : this(routine, (FinishedHandler?)null, ignoreSceneChange, true)
    {
    }

    public Task(IEnumerator routine, FinishedHandler? onFinish)
        : this(routine, onFinish, false, true)
    {
    }

    public Task(IEnumerator routine, Action? onFinish)
        : this(routine, Wrap(onFinish), false, true)
    {
    }

    public Task(IEnumerator routine)
        : this(routine, (FinishedHandler?)null, false, true)
    {
    }

    public bool Running => _task.Running;
    public bool Paused => _task.Paused;

    public void Start() => _task.Start();
    public void Stop() => _task.Stop();
    public void Pause() => _task.Pause();
    public void Unpause() => _task.Unpause();

    private void TaskFinished(bool manual) => Finished?.Invoke(manual);

    /// <summary>
    /// Null stays null so that nothing gets subscribed. The lambda drops the manual flag, so the
    /// action runs after a stop as well as after a normal end.
    /// </summary>
    private static FinishedHandler? Wrap(Action? action) => action == null ? null : _ => action();

    /// <summary>Runs the action once after delay seconds (game-clock frames, a timed wait, or fixed steps).</summary>
    public static Task DeferredCall(float delay, bool realTime, bool fixedTime, Action action) =>
        new(deferCall(delay, realTime, fixedTime, action), (FinishedHandler?)null, false, true);

    public static Task DeferredCall(float delay, bool realTime, Action action) => DeferredCall(delay, realTime, false, action);

    public static Task DeferredCall(float delay, Action action) => DeferredCall(delay, false, false, action);

    private static IEnumerator deferCall(float delay, bool realTime, bool fixedTime, Action action)
    {
        // realTime is checked first, so it wins when both flags are true.
        if (realTime)
        {
            yield return new WaitForSeconds(delay);
        }
        else if (fixedTime)
        {
            float elapsed = 0f;
            while (elapsed < delay)
            {
                elapsed += Time.FixedDeltaTime;
                yield return WaitForFixedUpdate.Instance;
            }
        }
        else
        {
            float elapsed = 0f;
            // Each frame is added before its wait: a delay of 0.25 with 0.1-second frames waits
            // three times (0.1, 0.2, 0.3), and a delay of 0 or less skips the loop.
            while (elapsed < delay)
            {
                elapsed += Time.DeltaTime;
                yield return null;
            }
        }
        action();
    }

    /// <summary>Hosts the driving routines of tasks; holds no per-task data.</summary>
    public sealed class TaskManager : Component
    {
        internal static TaskManager? _singleton;
        internal static TaskManager? _immortalSingleton;

        public static TaskState CreateTask(IEnumerator routine) => CreateTask(routine, false);

        public static TaskState CreateTask(IEnumerator routine, bool ignoreSceneChange)
        {
            if (ignoreSceneChange)
            {
                if (!_immortalSingleton.IsAlive())
                {
                    var obj = new SceneObject("ImmortalTaskManager");
                    SceneObject.DontDestroyOnLoad(obj);
                    _immortalSingleton = obj.AddComponent<TaskManager>();
                }
            }
            else if (!_singleton.IsAlive())
            {
                // Reached for a destroyed manager as well as a missing one, since the static field
                // outlives the scene that held the object.
                var obj = new SceneObject("TaskManager");
                _singleton = obj.AddComponent<TaskManager>();
            }
            return new TaskState(routine, ignoreSceneChange);
        }

        /// <summary>
        /// Only forgets the hosts, without destroying them; the next CreateTask of each kind makes
        /// a new one.
        /// </summary>
        internal static void ResetStatics()
        {
            _singleton = null;
            _immortalSingleton = null;
        }

        /// <summary>The flags of one task, driven by its wrapper routine on the manager.</summary>
        public sealed class TaskState
        {
            private readonly IEnumerator _routine;
            private bool _running;
            private bool _paused;
            private bool _stopped;
            private readonly bool _ignoreSceneChange;

            public event FinishedHandler? Finished;

            public TaskState(IEnumerator routine, bool ignoreSceneChange)
            {
                _routine = routine;
                _ignoreSceneChange = ignoreSceneChange;
            }

            public bool Running => _running;
            public bool Paused => _paused;

            public void Start()
            {
                _running = true;
                var manager = _ignoreSceneChange ? _immortalSingleton : _singleton;
                manager!.StartRoutine(CallWrapper());
            }

            /// <summary>
            /// Only sets flags. The wrapper notices them when it next resumes, so Finished(true)
            /// comes after whatever wait the routine last yielded.
            /// </summary>
            public void Stop()
            {
                _stopped = true;
                _running = false;
            }

            public void Pause() => _paused = true;
            public void Unpause() => _paused = false;

            private IEnumerator CallWrapper()
            {
                // The routine is not stepped until this wait is over, which leaves the creator
                // time to subscribe to Finished. A Stop in that time ends the task with manual
                // true and the routine never begun.
                yield return null;
                IEnumerator e = _routine;
                while (_running)
                {
                    if (_paused)
                    {
                        yield return null;
                    }
                    else if (e != null && e.MoveNext())
                    {
                        // The routine's own wait goes to the scheduler unchanged, so a pause set
                        // meanwhile holds back the next step but does not interrupt the wait.
                        yield return e.Current;
                    }
                    else
                    {
                        // The routine is exhausted or null. The flag drops before Finished is
                        // raised, so handlers read Running as false.
                        _running = false;
                    }
                }
                Finished?.Invoke(_stopped);
            }
        }
    }
}
