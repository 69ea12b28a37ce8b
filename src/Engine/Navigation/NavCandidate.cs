namespace Engine.Navigation;

/// <summary>The best polygon point found so far by a nearest-point search.</summary>
internal struct NavCandidate
{
    public int Poly;
    public Vector3 Point;
    public float Distance2;
}
