-- The sample scripts' log line.
return function(text)
  Varnik.Engine.Log.Info("sample: " .. text)
end
