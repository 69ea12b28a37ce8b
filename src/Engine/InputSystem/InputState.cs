namespace Engine.InputSystem;

/// <summary>Turns the source's raw frames into what <see cref="Input"/> reports: edges, touches with phases, axis values.</summary>
internal sealed class InputState
{
    /// <summary>
    /// Last position of each finger still down. An entry's presence also means the touch has
    /// already begun, so the entry must go when the touch ends.
    /// </summary>
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    /// <summary>
    /// Keyed by entry rather than by name, so two entries sharing a name are smoothed separately.
    /// </summary>
    private readonly Dictionary<InputAxis, float> _axisValues = new();
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private Vector2 _lastMouse;
    private bool _mouseSeen;
    private bool _mouseTouchEndPending;
    private readonly Func<KeyCode, bool> _held;
    private readonly Func<KeyCode, bool> _pressed;
    private readonly Func<KeyCode, bool> _released;

    // The key tests are handed to the axis look-ups every frame: made once, not per call.
    public InputState()
    {
        _held = Held;
        _pressed = Pressed;
        _released = Released;
    }

    public InputFrame Frame { get; } = new();

    public IInputSource Source { get; set; } = NullInputSource.Instance;

    public InputMap Map { get; set; } = InputMap.CreateDefault();

    public Vector2 MouseDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>True when the touches are the mouse's stand-in, not real fingers.</summary>
    public bool TouchesFromMouse { get; private set; } = true;

    /// <summary>
    /// Meant to run once per frame: a second call would clear the pressed and released edges before
    /// they were read.
    /// </summary>
    public void Update()
    {
        Frame.BeginFrame();
        Source.Poll(Frame);
        // The first update has no earlier position, so it reports zero instead of a jump from the
        // default position to wherever the pointer is.
        MouseDelta = _mouseSeen ? Frame.MousePosition - _lastMouse : Vector2.zero;
        _lastMouse = Frame.MousePosition;
        _mouseSeen = true;
        BuildTouches();
        UpdateAxes(Time.unscaledDeltaTime);
    }

    /// <summary>
    /// Also puts back the null source and the default map, so a custom source or map must be
    /// assigned again afterwards. The last mouse position can stay, because clearing _mouseSeen
    /// keeps it from being used.
    /// </summary>
    public void Reset()
    {
        Frame.Reset();
        Source = NullInputSource.Instance;
        Map = InputMap.CreateDefault();
        _lastTouchPositions.Clear();
        _axisValues.Clear();
        _reportedNames.Clear();
        _touches.Clear();
        MouseDelta = Vector2.zero;
        _mouseSeen = false;
        _mouseTouchEndPending = false;
    }

    /// <summary>
    /// Drops the smoothed values only: AxisValue gives 0 until the next Update, which ramps up
    /// again from 0 if a key is still held. Raw values are unaffected.
    /// </summary>
    public void ResetAxes()
    {
        _axisValues.Clear();
    }

    public bool Held(KeyCode key) => Frame.Held.Contains(key);

    public bool Pressed(KeyCode key) => Frame.Pressed.Contains(key);

    public bool Released(KeyCode key) => Frame.Released.Contains(key);

    /// <summary>Resolves a key name, logging an unknown one once.</summary>
    public KeyCode? Key(string name)
    {
        if (KeyNames.TryParse(name, out var key))
        {
            return key;
        }
        ReportOnce("key:" + name, $"Input Key named: {name} is unknown");
        return null;
    }

    /// <summary>Whether an entry named <paramref name="name"/> passes <paramref name="test"/> (0 held, 1 pressed, 2 released); false, logged once, for an unknown name.</summary>
    public bool AnyButton(string name, int test)
    {
        // Kept apart from the result, so a button that exists but is idle returns false without
        // being logged as unknown.
        var known = false;
        foreach (var a in Map.axes)
        {
            if (a.name != name)
            {
                continue;
            }
            known = true;
            if (test switch { 0 => ButtonHeld(a), 1 => ButtonPressed(a), _ => ButtonReleased(a) })
            {
                return true;
            }
        }
        if (!known)
        {
            ReportUnknownAxis(name);
        }
        return false;
    }

    /// <summary>The value farthest from 0 among the entries named <paramref name="name"/>, smoothed or raw; 0, logged once, for an unknown name.</summary>
    public float Strongest(string name, bool raw)
    {
        var known = false;
        var best = 0f;
        foreach (var a in Map.axes)
        {
            if (a.name != name)
            {
                continue;
            }
            known = true;
            var v = raw ? RawAxisValue(a) : AxisValue(a);
            // Compares magnitudes but keeps the sign: -0.8 beats 0.5. On a tie, such as 1 and -1,
            // the earlier entry in the map wins.
            if (Math.Abs(v) > Math.Abs(best))
            {
                best = v;
            }
        }
        if (!known)
        {
            ReportUnknownAxis(name);
        }
        return best;
    }

    private void ReportUnknownAxis(string name) =>
        ReportOnce("axis:" + name, $"Input Button or Axis named: {name} is not set up in the input map");

    /// <summary>
    /// Collects the matching entries in map order into a new list, or returns null when there are
    /// none. It logs under the same key as ReportUnknownAxis, so a name is reported once whichever
    /// look-up meets it first.
    /// </summary>
    public List<InputAxis>? Axes(string name)
    {
        List<InputAxis>? found = null;
        foreach (var a in Map.axes)
        {
            if (a.name == name)
            {
                (found ??= new List<InputAxis>()).Add(a);
            }
        }
        if (found is null)
        {
            ReportOnce("axis:" + name, $"Input Button or Axis named: {name} is not set up in the input map");
        }
        return found;
    }

    public float AxisValue(InputAxis axis) => _axisValues.TryGetValue(axis, out var v) ? v : 0f;

    /// <summary>
    /// For buttons this is exactly 1, -1 or 0: both directions held cancel out, and a main and an
    /// alternative key held together still count once. Inversion comes last.
    /// </summary>
    public float RawAxisValue(InputAxis axis)
    {
        if (axis.type == InputAxisType.MouseMovement)
        {
            return MouseAxis(axis);
        }
        var v = 0f;
        if (AnyHeld(axis.positiveButton, axis.altPositiveButton))
        {
            v += 1f;
        }
        if (AnyHeld(axis.negativeButton, axis.altNegativeButton))
        {
            v -= 1f;
        }
        return axis.invert ? -v : v;
    }

    /// <summary>
    /// The negative buttons count as well, so an entry with two directions acts as a button
    /// whichever way it is pushed.
    /// </summary>
    public bool ButtonHeld(InputAxis a) => AnyHeld(a.positiveButton, a.altPositiveButton) || AnyHeld(a.negativeButton, a.altNegativeButton);

    public bool ButtonPressed(InputAxis a) => Any(a.positiveButton, a.altPositiveButton, _pressed) || Any(a.negativeButton, a.altNegativeButton, _pressed);

    public bool ButtonReleased(InputAxis a) => Any(a.positiveButton, a.altPositiveButton, _released) || Any(a.negativeButton, a.altNegativeButton, _released);

    private bool AnyHeld(string first, string second) => Any(first, second, _held);

    /// <summary>
    /// An empty name is skipped as an unassigned slot, and a name that does not parse counts as not
    /// matching, without a log entry.
    /// </summary>
    private static bool Any(string first, string second, Func<KeyCode, bool> test) =>
        (first.Length > 0 && KeyNames.TryParse(first, out var a) && test(a)) ||
        (second.Length > 0 && KeyNames.TryParse(second, out var b) && test(b));

    /// <summary>
    /// Not multiplied by frame time, since the movement and scroll are already amounts per frame.
    /// Any axis name other than "y" or "wheel" reads horizontal movement.
    /// </summary>
    private float MouseAxis(InputAxis axis)
    {
        var raw = axis.axis switch
        {
            "y" => MouseDelta.y,
            "wheel" => Frame.Scroll.y,
            _ => MouseDelta.x,
        };
        var v = raw * axis.sensitivity;
        return axis.invert ? -v : v;
    }

    private void UpdateAxes(float dt)
    {
        foreach (var axis in Map.axes)
        {
            if (axis.type == InputAxisType.MouseMovement)
            {
                _axisValues[axis] = MouseAxis(axis);
                continue;
            }
            var target = RawAxisValue(axis);
            var value = AxisValue(axis);
            // Snapping restarts from 0 on a change of direction: at 0.6 with target -1,
            // sensitivity 3 and a 0.1 s frame, the value becomes -0.3 instead of 0.3.
            if (axis.snap && target != 0f && Math.Sign(target) != Math.Sign(value))
            {
                value = 0f;
            }
            // Sensitivity is the speed towards a held direction and gravity the speed back to
            // rest, both in units per second. MoveTowards stops at the target, so a long frame
            // cannot overshoot.
            value = target != 0f
                ? Mathf.MoveTowards(value, target, axis.sensitivity * dt)
                : Mathf.MoveTowards(value, 0f, axis.gravity * dt);
            _axisValues[axis] = Math.Abs(value) < axis.dead ? 0f : value;
        }
    }

    private void BuildTouches()
    {
        _touches.Clear();
        var dt = Time.unscaledDeltaTime;
        TouchesFromMouse = Frame.Touches.Count == 0;
        if (Frame.Touches.Count > 0)
        {
            _mouseTouchEndPending = false;
            var seen = new HashSet<int>();
            foreach (var raw in Frame.Touches)
            {
                seen.Add(raw.FingerId);
                var known = _lastTouchPositions.TryGetValue(raw.FingerId, out var last);
                // Cancelled wins over ended, and both win over the position checks; only a contact
                // that stays down is sorted into began, moved or stationary.
                var phase = raw.Canceled ? TouchPhase.Canceled
                    : raw.Ended ? TouchPhase.Ended
                    : !known ? TouchPhase.Began
                    : raw.Position != last ? TouchPhase.Moved : TouchPhase.Stationary;
                _touches.Add(MakeTouch(raw.FingerId, raw.Position, known ? raw.Position - last : Vector2.zero, phase, dt, raw.Pressure));
                if (raw.Ended || raw.Canceled)
                {
                    _lastTouchPositions.Remove(raw.FingerId);
                }
                else
                {
                    _lastTouchPositions[raw.FingerId] = raw.Position;
                }
            }
            // Fingers the source stopped reporting are forgotten, so a reused id starts with Began
            // again. ToList completes the enumeration before the dictionary is changed.
            foreach (var stale in _lastTouchPositions.Keys.Where(k => !seen.Contains(k)).ToList())
            {
                _lastTouchPositions.Remove(stale);
            }
            return;
        }
        MouseAsTouch(dt);
    }

    private void MouseAsTouch(float dt)
    {
        var pos = Frame.MousePosition;
        var pressed = Pressed(KeyCode.Mouse0);
        var released = Released(KeyCode.Mouse0);
        var held = Held(KeyCode.Mouse0);
        // Whether a mouse touch is open is read from the table, not from the key state, so each
        // Began can be matched by a later Ended.
        var wasDown = _lastTouchPositions.TryGetValue(0, out var last);
        TouchPhase phase;
        if (pressed && !wasDown)
        {
            phase = TouchPhase.Began;
            // Pressed and lifted within one frame: began now, ends in the next frame.
            _mouseTouchEndPending = !held;
            _lastTouchPositions[0] = pos;
            // Makes the first delta zero; without it the subtraction below would use the default
            // position.
            last = pos;
        }
        else if (wasDown && (released || _mouseTouchEndPending || !held))
        {
            phase = TouchPhase.Ended;
            _mouseTouchEndPending = false;
            _lastTouchPositions.Remove(0);
        }
        else if (wasDown)
        {
            phase = pos != last ? TouchPhase.Moved : TouchPhase.Stationary;
            _lastTouchPositions[0] = pos;
        }
        else
        {
            return;
        }
        _touches.Add(MakeTouch(0, pos, pos - last, phase, dt, 1f));
    }

    /// <summary>
    /// Mouse and real touches are both built here. The raw position equals the position, and the
    /// tap count is fixed at 1.
    /// </summary>
    private static Touch MakeTouch(int id, Vector2 pos, Vector2 delta, TouchPhase phase, float dt, float pressure) => new()
    {
        fingerId = id,
        position = pos,
        rawPosition = pos,
        deltaPosition = delta,
        deltaTime = dt,
        phase = phase,
        tapCount = 1,
        pressure = pressure,
        maximumPossiblePressure = 1f,
        type = TouchType.Direct,
    };

    /// <summary>
    /// Add returns false for a key already in the set, which silences repeats until Reset clears
    /// it. The "key:" and "axis:" prefixes keep equal names of the two kinds apart.
    /// </summary>
    private void ReportOnce(string key, string message)
    {
        if (_reportedNames.Add(key))
        {
            Debug.LogError(message);
        }
    }
}
