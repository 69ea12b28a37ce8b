namespace Tamsor.Device.Simulator;

/// <summary>Which device the simulator plays.</summary>
public enum SimulatedDeviceKind
{
    /// <summary>An ordinary phone or pad (agent id "1001").</summary>
    Phone,
    /// <summary>The all-in-one training device with one display per eye (agent id "990").</summary>
    AllInOne,
}
