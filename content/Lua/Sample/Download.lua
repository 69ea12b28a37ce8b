-- One file downloaded with Common.Util.DownloadOne, stopped part-way and resumed from the partial
-- file. Off unless the setting "samples.download" names the file's URL, for example a file of the
-- local content server ("./tamsor.sh content serve DIR --port 8080" serves DIR, and answers HEAD and
-- byte ranges as the downloader needs).
--
-- "samples.downloadTarget" is where the file goes (default "downloads/sample.bin", in the app's data
-- folder: scripts may write nowhere else); "samples.downloadStopAt" is the percentage at which the
-- sample stops the download once (default 50; 0 never stops). Progress is logged every 10 %.
local Debug = CS.Engine.Debug
local Settings = CS.Engine.Settings
local GameObject = CS.Engine.GameObject

local Download = {
  UrlSetting = "samples.download",
  TargetSetting = "samples.downloadTarget",
  StopAtSetting = "samples.downloadStopAt",
  HolderName = "SampleDownloader",
}

local function log(text) Debug.Log("Download: " .. text) end

-- Does nothing without the URL setting.
function Download.Start()
  local url = Settings.GetString(Download.UrlSetting)
  if url == "" then
    return
  end
  local holder = GameObject.Find(Download.HolderName)
  local downloader = holder and holder:GetComponent("DownloadOne")
  if not downloader then
    Debug.LogError("Download: the scene has no " .. Download.HolderName .. " with a DownloadOne")
    return
  end
  local target = Settings.GetString(Download.TargetSetting, "downloads/sample.bin")
  local stopAt = Settings.GetInt(Download.StopAtSetting, 50)
  local stopped, resumed = false, false
  local shownTenth = -1

  downloader:SetUseDplus(false)
  downloader.onProgress = function(d, done, total)
    if total <= 0 then
      return
    end
    local percent = done * 100 // total
    if percent // 10 ~= shownTenth then
      shownTenth = percent // 10
      log(string.format("%d%% (%d of %d bytes)", percent, done, total))
    end
    if not stopped and stopAt > 0 and stopAt < 100 and percent >= stopAt then
      stopped = true
      d:Stop()
    end
  end
  downloader.onFailed = function(d, code)
    if code == 1 and stopped and not resumed then
      resumed = true
      log("stopped; resuming from the partial file")
      d:StartDown(url, target)
      return
    end
    Debug.LogError("Download: failed with code " .. code)
  end
  downloader.onSuccess = function(_, path)
    log("done: " .. path)
  end
  log("downloading " .. url .. " to " .. target)
  downloader:StartDown(url, target)
end

return Download
