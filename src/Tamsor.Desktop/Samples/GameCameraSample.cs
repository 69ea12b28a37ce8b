using Engine;
using Object = Engine.Object;

namespace Tamsor.Desktop.Samples;

/// <summary>
/// Plays the part of the mini-game script in the game-camera sample: the arrows move the player
/// the virtual camera follows, K shakes the camera, Q and E zoom in and out through the zoom tweens,
/// Y starts a zoom that breathes back and forth for three seconds.
/// </summary>
public sealed class GameCameraSample : GameBehaviour
{
    public Transform? player;
    public CametaAdp? adapter;
    public WuShuangCamera? zoom;
    public float speed = 6f;

    private float _size = 6.5f;

    public override void Start() => Debug.Log("Game camera sample: arrows move, K shake, Q/E zoom, Y breathing zoom, A/S/D/F/Z/R tween tests, button at top left: camera preset");

    public override void Update()
    {
        if (Object.IsAlive(player))
        {
            var move = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical")) * (speed * Time.deltaTime);
            player!.position += move;
        }
        if (Input.GetKeyDown(KeyCode.K) && Object.IsAlive(adapter))
        {
            adapter!.ShakeCamera(2f, 1f, 1f);
        }
        if (Object.IsAlive(zoom))
        {
            if (Input.GetKeyDown(KeyCode.Q))
            {
                Zoom(Math.Max(2.5f, _size - 1.5f));
            }
            if (Input.GetKeyDown(KeyCode.E))
            {
                Zoom(Math.Min(12f, _size + 1.5f));
            }
            if (Input.GetKeyDown(KeyCode.Y))
            {
                zoom!.DoTo(_size, _size * 0.8f, 0.5f, true, 3f, v => adapter?.ResetOrthographicSize(v));
            }
        }
    }

    private void Zoom(float to)
    {
        zoom!.SpeedLine(_size, to, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.4f);
        _size = to;
    }
}
