# Achievement titles and descriptions. The numbered families share one wording.

FAMILIES = {
    'TownLevel': ([10, 20, 30, 40, 60, 80, 100],
                  ['Town Level {n}', 'Уровень города {n}', 'Рівень міста {n}', 'Stadtstufe {n}', 'Niveau de ville {n}',
                   'Livello città {n}', 'Nivel de ciudad {n}', '町のレベル{n}', '城市等级{n}'],
                  ['Reach town level {n}.', 'Достигните {n} уровня города.', 'Досягніть {n} рівня міста.', 'Erreiche Stadtstufe {n}.',
                   'Atteignez le niveau {n} de la ville.', 'Raggiungi il livello {n} della città.', 'Alcanza el nivel {n} de la ciudad.',
                   '町のレベル{n}に到達する。', '城市等级达到{n}。']),
    'Population': ([5000, 10000, 15000, 20000, 30000, 40000, 50000],
                   ['{n} Residents', '{n} жителей', '{n} мешканців', '{n} Einwohner', '{n} habitants', '{n} abitanti',
                    '{n} habitantes', '住民{n}人', '{n}位居民'],
                   ['Have a population of {n}.', 'Достигните населения {n}.', 'Досягніть населення {n}.', 'Habe {n} Einwohner.',
                    'Atteignez {n} habitants.', 'Raggiungi {n} abitanti.', 'Alcanza {n} habitantes.', '人口{n}人に到達する。',
                    '人口达到{n}。']),
    'OfficeLevel': ([5, 10, 15, 20],
                    ['Office Level {n}', 'Офис {n} уровня', 'Офіс {n} рівня', 'Büro Stufe {n}', 'Bureau niveau {n}',
                     'Ufficio livello {n}', 'Oficina nivel {n}', 'オフィス レベル{n}', '办公楼{n}级'],
                    ['Have an office of level {n}.', 'Постройте офис {n} уровня.', 'Побудуйте офіс {n} рівня.',
                     'Besitze ein Büro der Stufe {n}.', 'Possédez un bureau de niveau {n}.', 'Possiedi un ufficio di livello {n}.',
                     'Ten una oficina de nivel {n}.', 'レベル{n}のオフィスを持つ。', '拥有一座{n}级办公楼。']),
}

SINGLE = """
AdEater.Title = Ad Eater | Пожиратель рекламы | Поглинач реклами | Werbefan | Accro aux pubs | Divoratore di spot | Devorador de anuncios | 広告マニア | 广告达人
AdEater.Description = Watch 50 videos. | Посмотрите 50 видео. | Перегляньте 50 відео. | Sieh dir 50 Videos an. | Regardez 50 vidéos. | Guarda 50 video. | Mira 50 vídeos. | 動画を50本見る。 | 观看50个视频。
Businessman.Title = Businessman | Бизнесмен | Бізнесмен | Geschäftsmann | Homme d'affaires | Uomo d'affari | Empresario | ビジネスマン | 商人
Businessman.Description = Have 500,000 credits. | Накопите 500 000 кредитов. | Накопичте 500 000 кредитів. | Besitze 500.000 Credits. | Possédez 500 000 crédits. | Possiedi 500.000 crediti. | Ten 500.000 créditos. | 50万クレジットを持つ。 | 拥有500,000金币。
BusinessQuarter.Title = Business Quarter | Деловой квартал | Діловий квартал | Geschäftsviertel | Quartier d'affaires | Quartiere degli affari | Distrito financiero | ビジネス街 | 商业区
BusinessQuarter.Description = Have 10 offices. | Постройте 10 офисов. | Побудуйте 10 офісів. | Besitze 10 Büros. | Possédez 10 bureaux. | Possiedi 10 uffici. | Ten 10 oficinas. | オフィスを10棟持つ。 | 拥有10座办公楼。
Fireman.Title = Firefighter | Пожарный | Пожежник | Feuerwehrmann | Pompier | Pompiere | Bombero | 消防士 | 消防员
Fireman.Description = Have a fire station of level 5. | Постройте пожарную часть 5 уровня. | Побудуйте пожежну частину 5 рівня. | Besitze eine Feuerwache der Stufe 5. | Possédez une caserne de niveau 5. | Possiedi una caserma dei pompieri di livello 5. | Ten una estación de bomberos de nivel 5. | レベル5の消防署を持つ。 | 拥有一座5级消防站。
Friendly.Title = Friendly | Дружелюбный | Привітний | Gesellig | Sociable | Socievole | Sociable | 人気者 | 好人缘
Friendly.Description = Accept 5 invitations. | Примите 5 приглашений. | Прийміть 5 запрошень. | Nimm 5 Einladungen an. | Acceptez 5 invitations. | Accetta 5 inviti. | Acepta 5 invitaciones. | 招待状を5通受け取る。 | 接受5份邀请。
Gambler.Title = Gambler | Игрок | Гравець | Glücksspieler | Joueur | Giocatore d'azzardo | Jugador | ギャンブラー | 赌徒
Gambler.Description = Reach stage 5 at the casino. | Дойдите до 5 этапа в казино. | Дійдіть до 5 етапу в казино. | Erreiche Runde 5 im Kasino. | Atteignez l'étape 5 au casino. | Raggiungi il turno 5 al casinò. | Llega a la ronda 5 en el casino. | カジノでステージ5に到達する。 | 在赌场达到第5轮。
Industrialist.Title = Industrialist | Промышленник | Промисловець | Industrieller | Industriel | Industriale | Industrial | 実業家 | 实业家
Industrialist.Description = Upgrade a power plant, ironworks or concrete plant to its top level. | Улучшите электростанцию, металлургический или бетонный завод до предела. | Покращте електростанцію, металургійний або бетонний завод до межі. | Bringe ein Kraftwerk, eine Eisenhütte oder ein Betonwerk auf die höchste Stufe. | Montez une centrale, une aciérie ou une centrale à béton au niveau maximal. | Porta al massimo una centrale, una ferriera o un cementificio. | Lleva al nivel máximo una central, una fundición o una planta de hormigón. | 発電所・製鉄所・コンクリート工場のどれかを最高レベルにする。 | 将发电厂、炼铁厂或混凝土厂升到满级。
Millionaire.Title = Millionaire | Миллионер | Мільйонер | Millionär | Millionnaire | Milionario | Millonario | 百万長者 | 百万富翁
Millionaire.Description = Have 1,000,000 credits. | Накопите 1 000 000 кредитов. | Накопичте 1 000 000 кредитів. | Besitze 1.000.000 Credits. | Possédez 1 000 000 de crédits. | Possiedi 1.000.000 di crediti. | Ten 1.000.000 de créditos. | 100万クレジットを持つ。 | 拥有1,000,000金币。
Policeman.Title = Police Officer | Полицейский | Поліцейський | Polizist | Policier | Poliziotto | Policía | 警察官 | 警察
Policeman.Description = Have a police station of level 5. | Постройте полицейский участок 5 уровня. | Побудуйте поліцейську дільницю 5 рівня. | Besitze eine Polizeiwache der Stufe 5. | Possédez un commissariat de niveau 5. | Possiedi una stazione di polizia di livello 5. | Ten una comisaría de nivel 5. | レベル5の警察署を持つ。 | 拥有一座5级警察局。
ResidentialQuarter.Title = Residential Quarter | Жилой квартал | Житловий квартал | Wohnviertel | Quartier résidentiel | Quartiere residenziale | Barrio residencial | 住宅街 | 住宅区
ResidentialQuarter.Description = Have 10 houses. | Постройте 10 жилых домов. | Побудуйте 10 житлових будинків. | Besitze 10 Wohnhäuser. | Possédez 10 maisons. | Possiedi 10 case. | Ten 10 casas. | 住宅を10棟持つ。 | 拥有10座住宅。
Rich.Title = Tycoon | Богач | Багатій | Reich | Richissime | Ricco | Magnate | 大富豪 | 大亨
Rich.Description = Have 2,000,000 credits. | Накопите 2 000 000 кредитов. | Накопичте 2 000 000 кредитів. | Besitze 2.000.000 Credits. | Possédez 2 000 000 de crédits. | Possiedi 2.000.000 di crediti. | Ten 2.000.000 de créditos. | 200万クレジットを持つ。 | 拥有2,000,000金币。
Skyscraper.Title = Skyscraper | Небоскрёб | Хмарочос | Wolkenkratzer | Gratte-ciel | Grattacielo | Rascacielos | 超高層ビル | 摩天大楼
Skyscraper.Description = Upgrade a house or an office to its top level. | Улучшите жилой дом или офис до предела. | Покращте житловий будинок або офіс до межі. | Bringe ein Wohnhaus oder Büro auf die höchste Stufe. | Montez une maison ou un bureau au niveau maximal. | Porta al massimo una casa o un ufficio. | Lleva al nivel máximo una casa o una oficina. | 住宅かオフィスを最高レベルにする。 | 将住宅或办公楼升到满级。
CompleteTasks.Title = Task Master | Мастер заданий | Майстер завдань | Aufgabenmeister | Maître des missions | Maestro delle missioni | Maestro de misiones | タスクマスター | 任务大师
CompleteTasks.Description = Complete every task. | Выполните все задания. | Виконайте всі завдання. | Erfülle alle Aufgaben. | Accomplissez toutes les missions. | Completa tutte le missioni. | Completa todas las misiones. | すべてのタスクを達成する。 | 完成所有任务。
"""


NAMES = {n.split('.')[0] for n in (line.split(' = ')[0] for line in SINGLE.strip().splitlines())} | {
    f'{prefix}{n}' for prefix, (numbers, _, _) in FAMILIES.items() for n in numbers}


def rows():
    import buildings
    out = [('%UniAchievements.Title%', ['Achievements', 'Достижения', 'Досягнення', 'Erfolge', 'Succès', 'Obiettivi',
                                        'Logros', '実績', '成就'])]
    for prefix, (numbers, titles, descriptions) in FAMILIES.items():
        for n in numbers:
            out.append((f'%{prefix}{n}.Title%', [t.format(n=n) for t in titles]))
            out.append((f'%{prefix}{n}.Description%', [t.format(n=n) for t in descriptions]))
    for key, texts in buildings.parse(SINGLE).items():
        out.append((f'%{key}%', texts))
    return out
