using Engine.Android;

namespace Engine;

/// <summary>A reference to a Java class, for its static methods and fields.</summary>
public class AndroidJavaClass : AndroidJavaObject
{
    /// <summary>Looks the class up; fails with "java.lang.ClassNotFoundException" when it does not exist.</summary>
    public AndroidJavaClass(string className) : base(JavaRegistry.Find(className))
    {
    }
}
