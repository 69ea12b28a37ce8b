/*
 * Exercises four scene components on a headless host: the two tail followers Follower3D and
 * Follower3DEX, the named-button helper HandleTriggerHelp and the drag-to-turn
 * MainUiCharController. Each test builds its own objects, changes a position or feeds input, steps
 * frames so the components react, and reads transforms, lists or the captured log. Components that
 * read their settings on activation are configured on an inactive object first, which is what
 * Snake does for the Follower3DEX tests.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

public sealed class FollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A cube primitive comes with a renderer, which the hide-and-show test switches and reads.
    /// </summary>
    private static GameObject Segment()
    {
        var part = GameObject.CreatePrimitive(PrimitiveType.Cube);
        part.name = "Segment";
        return part;
    }

    [Fact]
    public void A_hidden_tail_segment_is_shown_again_instead_of_a_new_one_being_made()
    {
        var tail = new GameObject("Head").AddComponent<Follower3D>();
        tail.bodyPrefab = Segment();
        // Removing from an empty tail must leave the count at 0 and not push it to -1.
        tail.removePart();
        Assert.Equal(0, tail.displayCount);

        tail.AddPart();
        tail.AddPart();
        tail.removePart();
        // A removed segment stays in bodyParts with its renderer off, which is why the next
        // AddPart can reuse it and the list still holds 2 entries, not 3.
        Assert.False(tail.bodyParts[1].renderer!.enabled);
        tail.AddPart();

        Assert.Equal(2, tail.bodyParts.Count);
        Assert.True(tail.bodyParts[1].renderer!.enabled);
        Assert.Equal(1f, tail.offsetY);
    }

    [Fact]
    public void Tail_segments_close_in_on_the_head_at_the_segments_height()
    {
        var tail = new GameObject("Head").AddComponent<Follower3D>();
        tail.bodyPrefab = Segment();
        tail.AddPart();
        tail.transform.position = new Vector3(4f, 3f, 0f);
        for (var i = 0; i < 120; i++)
        {
            // move is called by the test, once before each frame; the segment approaches over many
            // such calls, not in one jump.
            tail.move(1f);
            _host.Step();
        }

        var segment = tail.bodyParts[0].transform.position;
        // Distance is measured on x and z only, because the head is at height 3 while the segment
        // keeps its own height of 1.
        Assert.True(Vector2.Distance(new Vector2(segment.x, segment.z), new Vector2(4f, 0f)) < 0.05f, segment.ToString());
        Assert.Equal(1f, segment.y);
    }

    /// <summary>
    /// Sets the fields while the object is inactive, because the slots are laid out from them once
    /// it runs. The step afterwards gives the component a frame before a test looks at stepBodys.
    /// The defaults of 2, 1 and 3 produce six slots.
    /// </summary>
    private Follower3DEX Snake(int distance = 2, int minStep = 1, int nodes = 3)
    {
        var go = new GameObject("Snake");
        go.SetActive(false);
        var snake = go.AddComponent<Follower3DEX>();
        snake.bodyPrefab = Segment();
        snake.distance = distance;
        snake.minStep = minStep;
        snake.preAddNodeCount = nodes;
        go.SetActive(true);
        _host.Step();
        return snake;
    }

    /// <summary>
    /// All rows ask for 3 nodes. Distance 2 with step 1 gives two slots per node, six in all, and
    /// the last of each pair is the key node: 1, 3, 5. With distance 1 and step 3 each node still
    /// gets one slot. A step of 0 yields no slots at all.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 6, new[] { 1, 3, 5 })]
    [InlineData(1, 1, 3, new[] { 0, 1, 2 })]
    [InlineData(1, 3, 3, new[] { 0, 1, 2 })]   // a distance below one step still makes a node per step
    [InlineData(5, 0, 0, new int[0])]
    public void Slots_are_laid_out_behind_the_head_with_every_dth_a_key_node(int distance, int minStep, int slots, int[] keys)
    {
        var snake = Snake(distance, minStep);

        Assert.Equal(slots, snake.stepBodys.Count);
        Assert.Equal(keys, snake.keyNodes);
        for (var i = 0; i < slots; i++)
        {
            Assert.Equal("BodyNode_" + i, snake.stepBodys[i].name);
            // Slots trail along negative z, 0.1 units per step: with minStep 3 the third slot is
            // at -(2 + 1) * 3 * 0.1 = -0.9.
            Assert.Equal(new Vector3(0f, 0.5f, -(i + 1) * minStep * 0.1f), snake.stepBodys[i].transform.position);
        }
    }

    [Fact]
    public void Body_parts_hang_on_free_key_nodes_slot_zero_included_and_come_off_the_last_one_used()
    {
        var snake = Snake(distance: 1);
        snake.AddPart();
        snake.AddPart();
        snake.AddPart();
        // Distance 1 makes three slots, all key nodes, so this fourth call finds none free and
        // must not hang a second part on any slot.
        snake.AddPart();

        Assert.All(snake.stepBodys, slot => Assert.Equal(1, slot.transform.childCount));

        snake.removePart();
        // A frame passes before the children are counted, so a removal that takes effect at the
        // end of the frame is seen.
        _host.Step();
        Assert.Equal(0, snake.stepBodys[2].transform.childCount);
        snake.AddPart();
        Assert.Equal(1, snake.stepBodys[2].transform.childCount);
    }

    [Fact]
    public void Slots_follow_the_heads_steps_only_once_it_has_moved_far_enough()
    {
        var snake = Snake(distance: 1);
        snake.transform.position = new Vector3(0.05f, 0f, 0f);
        _host.StepSeconds(0.1);
        // A move of 0.05 is below the 0.1 spacing of the slots, so the cache keeps just the
        // starting position.
        Assert.Single(snake.stepCache);

        snake.transform.position = new Vector3(1f, 0f, 0f);
        _host.StepSeconds(0.1);

        Assert.Equal(2, snake.stepCache.Count);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), snake.stepBodys[0].transform.position);
        // The second slot takes the recorded start at x 0; the skipped position at 0.05 was never
        // cached.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), snake.stepBodys[1].transform.position);
    }

    [Fact]
    public void A_destroyed_snake_takes_its_slots_with_it()
    {
        var snake = Snake();
        // The slot is fetched before the snake is destroyed, so its fate can be checked afterwards
        // without going through the snake.
        var slot = snake.stepBodys[0];
        Object.Destroy(snake.gameObject);
        _host.Step();

        Assert.False(Object.IsAlive(slot));
        Assert.Contains("Follower3DEX:OnDestroy", _log.All);
    }

    [Fact]
    public void Named_buttons_click_their_button_and_an_unknown_name_is_reported_once()
    {
        var go = new GameObject("Pad", typeof(RectTransform));
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        go.SetActive(false);
        go.AddComponent<HandleTriggerHelp>().handleNames = ["Jump", "Submit", "NoSuchButton"];
        go.SetActive(true);
        // Three frames pass with the unknown name in the list, so a warning raised every frame
        // would be counted more than once below.
        _host.Step(3);
        _host.Input.Tap(KeyCode.Space);
        _host.Step();

        // Jump and Submit both answer to Space, so one tap clicks the button twice.
        Assert.Equal(2, clicks);
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void Dragging_turns_the_character_by_the_pointers_travel()
    {
        var character = new GameObject("Hero").transform;
        var controller = new GameObject("Turner").AddComponent<MainUiCharController>();
        controller.MainUiCharTransform = character;
        controller.rotateScale = 0.5f;
        _host.Input.MoveMouse(100, 100).PressMouse();
        // The press needs a frame of its own so that the drag starts from x 100.
        _host.Step();
        _host.Input.MoveMouse(40, 100);
        _host.Step();

        // The pointer went 60 pixels left, and 60 * 0.5 = 30 degrees; dragging left turns the
        // character by a positive angle.
        Assert.Equal(30f, character.eulerAngles.y, 3);
        _host.Input.ReleaseMouse();
        _host.Step();
        // With the button up, another 40 pixels of travel must not add 20 degrees.
        _host.Input.MoveMouse(0, 100);
        _host.Step();
        Assert.Equal(30f, character.eulerAngles.y, 3);
    }
}
