/// <summary>Where an address is, as the scripts fill it in.</summary>
public class IPLocationData
{
    public string ip = "";

    public string country_name = "";

    public string region = "";

    public string country_code = "";

    public string city = "";
}
