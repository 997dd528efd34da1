global using Debug = Hushfall.Engine.Debug;
