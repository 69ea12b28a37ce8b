/// <summary>Turns the character on the main UI about its vertical axis while the pointer drags.</summary>
public class MainUiCharController : GameBehaviour
{
    public Transform? MainUiCharTransform;
    public bool isRotate;
    public Vector3 startPoint;
    public Vector3 startAngel;
    public float rotateScale = 1f;

    public override void Update()
    {
        // Pointer and angles are captured only on the press that begins a drag; the drag measures
        // from them until release.
        if (Input.GetMouseButtonDown(0) && !isRotate)
        {
            isRotate = true;
            startPoint = Input.mousePosition;
            startAngel = MainUiCharTransform!.eulerAngles;
        }
        if (Input.GetMouseButtonUp(0))
        {
            isRotate = false;
        }
        else if (isRotate)
        {
            // Measured from the drag's start, not the last frame, so steps don't accumulate: start
            // yaw 180, pointer from x 400 to 300, scale 0.5 gives 230.
            var yaw = startAngel.y + (startPoint.x - Input.mousePosition.x) * rotateScale;
            MainUiCharTransform!.eulerAngles = new Vector3(startAngel.x, yaw, startAngel.z);
        }
    }
}
