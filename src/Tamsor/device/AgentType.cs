/// <summary>Distribution agent ids the device SDK reports; they are compared as decimal texts.</summary>
public enum AgentType
{
    DEVELOP_AGENT = 0,
    OFFICIAL_AGENT = 1001,
    EXPERIENCE_AGENT = 1002,
    HOSPITAL_AGENT = 1011,
    ALO_AGENT = 990,
    ALO_AGENT_SPE = 980,
}
