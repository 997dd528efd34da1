global using Object = Hushfall.Engine.Object;
global using Random = Hushfall.Engine.Random;
global using Debug = Hushfall.Engine.Debug;
global using Hushfall.Services.Analytics;
