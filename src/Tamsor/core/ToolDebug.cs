/// <summary>Scene diagnostics for scripts.</summary>
public static class ToolDebug
{
    /// <summary>Every scene object, active or not (roots only when asked), leaving out the editor's hidden helpers.</summary>
    public static List<GameObject> GetAllObjectsInScene(bool bOnlyRoot)
    {
        var result = new List<GameObject>();
        foreach (var go in Object.FindObjectsOfType<GameObject>(includeInactive: true))
        {
            if (bOnlyRoot && go.transform.parent is not null)
            {
                continue;
            }
            if (go.hideFlags is HideFlags.NotEditable or HideFlags.HideAndDontSave)
            {
                continue;
            }
            result.Add(go);
        }
        return result;
    }

    public static void findThreeDebug()
    {
        Debug.Log("findThreeDebug in......");
        var found = GetAllObjectsInScene(false).FirstOrDefault(go => go.name.Contains("OneThreeUi", StringComparison.Ordinal));
        if (found is not null)
        {
            Debug.Log("find gameobject info name:" + found);
            Debug.Log("find gameobject info activeSelf:" + (found.activeSelf ? "True" : "False") + ",activeInHierarchy:" + (found.activeInHierarchy ? "True" : "False"));
            Debug.Log("find gameobject info hideFlags:" + found.hideFlags);
        }
        Debug.Log("findThreeDebug out......");
    }
}
